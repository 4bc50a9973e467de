/*
 * Culls renderers for one camera, fills and sorts a draw queue, and issues the clears, draws and
 * image effects in a fixed order. Render drives it: Cull fills the list of visible renderers, then
 * Draw turns that list into queue items through FillQueue and paints them. The list, the queue,
 * the frustum and the lighting are reused from render to render, so each is refilled or emptied
 * before its contents count. The queue must be complete before any clear, because the decisions on
 * skipping the colour clear or the depth buffer inspect its items.
 */
namespace Vexa.Engine;

/// <summary>
/// One render of a camera: culling and its callbacks, the queues with their command buffers, and the image effects.
/// </summary>
internal sealed partial class CameraPipeline(RenderModule module)
{
    private readonly Frustum _frustum = new();
    /// <summary>
    /// Filled by Cull, read by FillQueue and emptied when Render ends, so that no renderer is held
    /// between renders.
    /// </summary>
    private readonly List<Renderer> _visible = [];
    private readonly DrawQueue _queue = new();
    private readonly CameraLighting _lighting = new(module);
    private readonly ShadowMapper _shadows = new(module);

    private DrawContext Context => module.Context;

    /// <summary>Makes room for that many renderers in sight and draws, in the camera's queue and its shadow map's.</summary>
    public void Reserve(int draws)
    {
        _visible.EnsureCapacity(draws);
        _queue.Reserve(draws);
        _shadows.Reserve(draws);
    }

    public void Render(Camera camera)
    {
        using var scope = Context.Preserve();
        Context.BeginCamera(camera);

        // Any callback may destroy the camera.
        camera.SceneObject.NotifyRunning<ICameraListener>(static listener => listener.OnPreCull());
        if (camera != null)
            Guard.Raise(module.PreCull, camera);
        if (camera != null)
            Cull(camera);
        if (camera != null)
            camera.SceneObject.NotifyRunning<ICameraListener>(static listener => listener.OnPreRender());
        // A viewport without width or height skips only the drawing; culling and the callbacks
        // before it have already run.
        if (camera != null && camera.PixelRect is { Width: > 0, Height: > 0 })
            Draw(camera);
        _visible.Clear();
    }

    private void Cull(Camera camera)
    {
        _frustum.Set(camera);
        _visible.Clear();
        var mask = camera.CullingMask;
        foreach (var renderer in module.Renderers)
        {
            var layer = renderer.SceneObject.Layer;
            // A renderer that only casts shadows is never listed, so it is neither drawn by the
            // camera nor told that it is visible.
            if (!Layers.Contains(mask, layer) || renderer.ShadowCasting == ShadowCasting.ShadowsOnly)
                continue;
            var bounds = renderer.Bounds;
            if (_frustum.Touches(bounds) && camera.IsWithinCullDistance(layer, bounds))
                _visible.Add(renderer);
        }

        UpdateCullingGroups(camera);
        // Listeners run only after the walk over the module's renderers has ended, so one that
        // adds or removes renderers does not disturb that walk.
        foreach (var renderer in _visible)
        {
            renderer.LastSeenFrame = module.Frame;
            renderer.SetVisible(renderer.IsActiveAndEnabled);
            // Read afresh for each renderer, since an earlier listener may have disabled it;
            // FillQueue checks once more for the same reason.
            if (renderer.IsActiveAndEnabled)
                renderer.SceneObject.NotifyRunning<IRendererListener>(static listener => listener.OnWillRender());
        }
    }

    private void UpdateCullingGroups(Camera camera)
    {
        using var lease = TempList.Rent<CullingGroup>(out var groups);
        // Works on a copy, because a group's StateChanged handler may dispose the group, which
        // removes it from the module's list.
        groups.AddRange(module.CullingGroups);
        foreach (var group in groups)
        {
            if (camera != null && group.Enabled && group.TargetCamera == camera)
                Guard.Run((group, camera, _frustum), static call => call.group.Update(call.camera, call._frustum));
        }
    }

    private void Draw(Camera camera)
    {
        // Both matrices are read once here and set on the context only after the shadow map is
        // drawn and the target chosen, so sorting and drawing use the same view.
        var (view, projection) = (camera.ViewMatrix, camera.ProjectionMatrix);
        _lighting.Gather(camera, _frustum);
        FillQueue(camera, view);
        if (_lighting.ShadowLight.OrNull() is { } light && camera.ReplacementShader == null && HasShadowReceivers())
            _shadows.Draw(camera, light, _lighting, _queue);

        var isWholeScreen = IsWholeScreen(camera);
        var tookScreenClear = isWholeScreen && Covers(camera) && module.CoverScreen(color: true, depth: false);
        var image = BeginImage(camera);
        // With an image the camera draws against other depth than the screen's, so the screen's
        // depth counts as covered only when there is none.
        if (isWholeScreen && image == null && camera.ClearMode != ClearMode.Nothing)
            module.CoverScreen(color: false, depth: true);
        (Context.View, Context.Projection) = (view, projection);
        Context.SetLighting(_lighting);
        var clearsColor = Covers(camera) && !SkyHidesClearColor(camera);
        var leavesDepthOut = CanLeaveDepthOut(camera, hasImage: image != null);
        // A null colour leaves the colour alone. DepthOnly thus clears depth only, Nothing clears
        // neither, and Color clears both unless depth is left out.
        Context.Clear(camera.ClearMode != ClearMode.Nothing && !leavesDepthOut, clearsColor ? camera.BackgroundColor : null);
        if (leavesDepthOut)
            PostponeDepthClear();

        Context.LeavesDepthOut = leavesDepthOut;
        camera.RunCommandBuffers(CameraStage.BeforeOpaque);
        // The first OpaqueCount places of the sorted queue are the opaque items; the rest are
        // drawn after the sky, so that they can blend over it.
        DrawItems(camera, 0, _queue.OpaqueCount);
        MakeDepthTextures(camera);
        camera.RunCommandBuffers(CameraStage.AfterOpaque);
        DrawSky(camera);
        camera.RunCommandBuffers(CameraStage.BeforeOpaqueImageEffects);
        DrawItems(camera, _queue.OpaqueCount, _queue.Count);
        // Ended before the listeners run, since the check that allowed it looked only at the
        // queue's items and not at what a listener may draw.
        Context.LeavesDepthOut = false;
        camera.SceneObject.NotifyRunning<ICameraListener>(static listener => listener.OnPostRender());

        camera.RunCommandBuffers(CameraStage.BeforeImageEffects);
        if (image != null)
        {
            // A listener may have aimed the camera elsewhere since: then its effects do not paint the screen after all.
            if (tookScreenClear && camera.Targets.First != null)
                module.UncoverScreenColor();
            RunImageEffects(camera, image);
        }
        camera.RunCommandBuffers(CameraStage.AfterEverything);
        _queue.Reset(0);
    }

    /// <summary>
    /// Whether the camera draws over the whole screen: one that also hides what was drawn before paints each of its pixels,
    /// directly or through its image effects, and one that draws straight onto it and clears clears the whole of its depth.
    /// </summary>
    private bool IsWholeScreen(Camera camera)
    {
        var screen = module.ScreenTexture;
        return camera.Targets.First == null
            && camera.ViewportIn(screen.Width, screen.Height) == DrawContext.WholeOf(screen);
    }

    /// <summary>Whether the camera hides what earlier cameras drew.</summary>
    private static bool Covers(Camera camera) => camera.ClearMode is ClearMode.Sky or ClearMode.Color;

    private void FillQueue(Camera camera, in Matrix4x4 view)
    {
        _queue.Reset(camera.CullingMask);
        // Without a device the queue stays empty, so the later loops over it do nothing.
        if (module.Device == null)
            return;

        foreach (var renderer in _visible)
        {
            if (renderer.IsActiveAndEnabled)
                renderer.SubmitSafely(camera, _queue);
        }
        // Counted before any projector adds items, so projectors fall on the renderers' items and
        // not on each other's. With 10 items here and 3 added by the first projector, the second
        // still receives 10.
        var receivers = _queue.Count;
        foreach (var projector in module.Projectors)
        {
            if (camera.ReplacementShader == null && Layers.Contains(camera.CullingMask, projector.SceneObject.Layer))
                projector.Project(_queue, receivers);
        }
        module.FrameDraws.Submit(camera, _queue, forShadows: false);
        for (var i = 0; i < module.Sources.Count; i++)
            Guard.Run((source: module.Sources[i], camera, _queue), static call => call.source.Submit(call.camera, call._queue));

        var toWorld = view.Inverse;
        // The inverse view gives the camera's world position for sorting. An orthographic camera
        // also passes a world-space direction; a perspective one passes null.
        _queue.Sort(toWorld.Translation, camera.IsOrthographic ? toWorld.TransformVector(Vector3.Back) : null);
    }

    /// <summary>
    /// One receiving item whose shader shows shadows is enough. Without any, Draw skips the shadow
    /// map.
    /// </summary>
    private bool HasShadowReceivers()
    {
        for (var i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].ReceiveShadows && _queue[i].Material.Shader.ShowsShadows)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Draws the places from first up to but not including end, so the opaque and later calls meet
    /// at OpaqueCount without overlap.
    /// </summary>
    private void DrawItems(Camera camera, int first, int end)
    {
        var replacement = camera.ReplacementShader;
        Context.BeginBatch();
        for (var place = first; place < end; place++)
        {
            if (replacement == null)
                Context.Draw(_queue.InOrder(place));
            else
                DrawReplaced(_queue.InOrder(place), replacement, camera.ReplacementTag);
        }
        Context.EndBatch();
    }

    /// <summary>
    /// Draws the item once for each matching Normal pass, perhaps not at all. An empty tag matches
    /// every such pass; otherwise the pass and the item's material must hold the same value, so an
    /// item tagged "Opaque" skips a pass tagged "Transparent".
    /// </summary>
    private void DrawReplaced(in DrawItem item, Shader replacement, string tag)
    {
        for (var i = 0; i < replacement.Passes.Count; i++)
        {
            var pass = replacement.Passes[i];
            if (pass.Type == ShaderPassType.Normal
                && (tag.Length == 0 || pass.Tags.GetValueOrDefault(tag) == item.Material.GetTag(tag)))
                Context.Draw(item, replacement, pass);
        }
    }

    private void DrawSky(Camera camera)
    {
        // One triangle over the viewport: a quad's two would both shade the blocks of pixels along their diagonal.
        if (SkyOf(camera).OrNull() is { } material)
            Context.Draw(new DrawItem(module.BuiltIns.CoveringTriangle, material, Matrix4x4.Identity));
    }

    /// <summary>
    /// Null unless the camera clears to sky. An enabled Skybox with a material beside the camera
    /// wins over the module's. The clear decisions ask here too, so they judge the very sky that
    /// DrawSky draws.
    /// </summary>
    private Material? SkyOf(Camera camera)
    {
        if (camera.ClearMode != ClearMode.Sky)
            return null;
        var own = camera.SceneObject.Get<Skybox>();
        return own != null && own.Enabled && own.Material != null ? own.Material : module.Lighting.Skybox;
    }
}
