namespace Vexa.Engine;

internal sealed partial class CameraPipeline
{
    private const int DepthBits = 24;
    private const int DepthNormalsPass = 1;
    private const int MotionVectorsPass = 1;

    private static readonly PropertyKey s_depthTexture = "_CameraDepthTexture";
    private static readonly PropertyKey s_depthNormalsTexture = "_CameraDepthNormalsTexture";
    private static readonly PropertyKey s_motionVectorsTexture = "_CameraMotionVectorsTexture";
    private static readonly PropertyKey s_reprojection = "vx_Reprojection";

    /// <summary>
    /// Aims drawing at the camera's target or, if it has image effects, at a temporary image, which is returned.
    /// </summary>
    private RenderTexture? BeginImage(Camera camera)
    {
        AimAtOwnTarget(camera);
        using var lease = TempList.Rent<IImageEffect>(out var effects);
        FindNeededEffects(camera, effects);
        if (effects.Count == 0)
            return null;

        var (target, area) = (Context.CameraTexture, Context.Viewport);
        var ownDepth = camera.Targets.Depth != null && DrawContext.WholeOf(camera.Targets.Depth) == area
            ? camera.Targets.Depth
            : null;
        // A camera drawing in gamma stores its values unencoded, which only an image of the target's sRGB format gives back
        // as they were drawn: a float image would hand gamma values on as light, to be encoded a second time.
        var isHdr = camera.AllowHdr && !camera.DrawsInGamma && camera.TargetTexture == null;
        var spec = target.Spec with
        {
            Width = area.Width,
            Height = area.Height,
            DepthBits = ownDepth == null ? DepthBits : 0,
            Format = isHdr ? RenderTextureFormat.DefaultHdr : target.Format,
            Samples = camera.AllowMsaa && ownDepth == null ? target.Spec.Samples : 1,
            HasMipMaps = false,
        };
        var image = camera.KeepsImage ? camera.KeptImage(spec) : module.Temporaries.Take(spec);
        PostponeTargetDepthClear(camera, target, area, ownDepth);

        if (!Covers(camera))
            Context.CopyArea(target, area, image);
        Context.SetCameraTarget(new RenderTargets(image, ownDepth, camera.Targets.SecondColor), null);
        if (camera.ClearMode == ClearMode.Nothing && ownDepth == null)
            Context.Clear(depth: true, null);
        return image;
    }

    /// <summary>
    /// A camera that clears draws into its image in place of its target texture, whose depth it would have cleared: that clear
    /// waits for whoever draws with the depth next, and an effect's final pass can mark pixels there in place of a depth
    /// texture borrowed for it.
    /// </summary>
    private void PostponeTargetDepthClear(Camera camera, RenderTexture target, RectInt area, RenderTexture? ownDepth)
    {
        if (ownDepth == null && camera.ClearMode != ClearMode.Nothing && target != module.ScreenTexture && target.Spec.HasDepth
            && area == DrawContext.WholeOf(target))
            target.PendingClear = target.PendingClear with { Depth = true };
    }

    private void AimAtOwnTarget(Camera camera)
    {
        var target = camera.Targets.First;
        if (target == null)
            target = module.ScreenTexture;
        Context.SetCameraTarget(camera.Targets, camera.ViewportIn(target.Width, target.Height));
    }

    private void RunImageEffects(Camera camera, RenderTexture image)
    {
        using var lease = TempList.Rent<IImageEffect>(out var effects);
        var kept = camera != null && camera.IsKeptImage(image) ? image : null;
        if (camera != null)
        {
            // Read only now: a listener may have changed the target since the drawing began.
            AimAtOwnTarget(camera);
            FindNeededEffects(camera, effects);
            if (effects.Count == 0)
                Context.Blit(image, camera.TargetTexture, null, -1);
        }

        var output = Context.ActiveTexture;
        var leavesGamma = false;
        for (var i = 0; i < effects.Count; i++)
        {
            var next = i < effects.Count - 1 ? module.Temporaries.Take(image.Spec with { DepthBits = 0, Samples = 1 }) : null;
            leavesGamma |= effects[i].LeavesGamma;
            if (next == null && leavesGamma)
                Context.GammaTarget = output != null ? output : module.ScreenTexture;
            Guard.Run(
                (effect: effects[i], image, destination: next != null ? next : output),
                static call => call.effect.OnRenderImage(call.image, call.destination));
            if (next == null)
                break;
            ReturnImage(image, kept);
            image = next;
        }
        ReturnImage(image, kept);
        Context.GammaTarget = null;
        Context.SetCameraTarget();
    }

    /// <summary>Gives a spare image back, but not the one that the camera keeps.</summary>
    private void ReturnImage(RenderTexture image, RenderTexture? kept)
    {
        if (!ReferenceEquals(image, kept))
            module.Temporaries.Return(image);
    }

    /// <summary>The effects that change the image, less each conversion into gamma that the effect before it takes over.</summary>
    private static void FindNeededEffects(Camera camera, List<IImageEffect> effects)
    {
        camera.SceneObject.GetRunning(effects);
        for (var i = effects.Count - 1; i >= 0; i--)
        {
            if (!effects[i].IsNeeded(camera))
                effects.RemoveAt(i);
        }
        for (var i = 0; i < effects.Count; i++)
        {
            var isFollowed = i + 1 < effects.Count && effects[i + 1].IsGammaConversion;
            if (effects[i].TakesOverGamma(isFollowed) && isFollowed)
                effects.RemoveAt(i + 1);
        }
    }

    private void MakeDepthTextures(Camera camera)
    {
        var wanted = camera.DepthTextures;
        if (wanted == DepthTextures.None || module.Device == null)
            return;

        using var scope = Context.Preserve();
        var (targets, area) = (Context.Targets, Context.Viewport);
        var size = new RenderTextureSpec(area.Width, area.Height, IsLinear: true);
        var depthSource = targets.Depth != null ? targets.Depth : Context.CameraTexture;
        // A copy of depth takes one format on both sides: a depth texture's own bits, or the depth that any colour target has.
        var depthBits = depthSource.Spec.HasColor ? 0 : depthSource.DepthBits;
        var depth = module.NamedTargets.Acquire(
            s_depthTexture, size with { DepthBits = depthBits, Format = RenderTextureFormat.Depth }, TextureFilter.Point);
        if (depthSource.Spec.HasDepth)
            module.Device.Copy(depthSource, area, depth, depth: true);

        if ((wanted & DepthTextures.DepthNormals) != 0)
            DrawDepthNormals(size with { DepthBits = DepthBits, Format = RenderTextureFormat.ArgbHalf });
        if ((wanted & DepthTextures.MotionVectors) != 0)
            DrawMotionVectors(camera, depth, size with { Format = RenderTextureFormat.ArgbHalf });
    }

    private void DrawDepthNormals(RenderTextureSpec spec)
    {
        var shader = module.BuiltIns.GetShader(BuiltInAssets.Depth);
        Context.SetTarget(new RenderTargets(module.NamedTargets.Acquire(s_depthNormalsTexture, spec, TextureFilter.Point)));
        Context.Clear(depth: true, new Color(0, 0, 1, 1));
        for (var place = 0; place < _queue.OpaqueCount; place++)
            Context.Draw(_queue.InOrder(place), shader, shader.Passes[DepthNormalsPass]);
    }

    private void DrawMotionVectors(Camera camera, RenderTexture depth, RenderTextureSpec spec)
    {
        var viewProjection = Context.Projection * Context.View;
        module.Globals.SetMatrix(s_reprojection, (camera.PreviousViewProjection ?? viewProjection) * viewProjection.Inverse);
        camera.PreviousViewProjection = viewProjection;
        var vectors = module.NamedTargets.Acquire(s_motionVectorsTexture, spec, TextureFilter.Point);
        Context.Blit(depth, vectors, module.BuiltIns.GetMaterial(BuiltInAssets.Blit), MotionVectorsPass);
    }
}
