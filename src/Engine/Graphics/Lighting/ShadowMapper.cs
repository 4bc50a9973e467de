namespace Vexa.Engine;

/// <summary>Draws the directional light's depth map of the space in front of a camera.</summary>
internal sealed class ShadowMapper(RenderModule module)
{
    /// <summary>The radius of the covered sphere, as a share of the shadow distance.</summary>
    private const float Coverage = 0.6f;

    /// <summary>How far towards the light, beyond that sphere, things still cast into it.</summary>
    private const float CasterReach = 300;

    private static readonly PropertyKey s_shadowMap = "vx_ShadowMap";

    private readonly DrawQueue _casters = new();
    private readonly Frustum _frustum = new();

    /// <summary>Makes room for that many casters' draws.</summary>
    public void Reserve(int draws) => _casters.Reserve(draws);

    public void Draw(Camera camera, Light light, CameraLighting lighting)
    {
        var quality = module.Quality;
        var distance = Math.Min(quality.ShadowDistance, camera.FarPlane);
        if (distance <= 0)
            return;

        var radius = distance * Coverage;
        var texel = 2 * radius / quality.ShadowMapSize;
        var view = ViewOf(light, camera.Transform.Position + camera.Transform.Forward * (distance / 2), texel);
        var projection = Matrix4x4.Ortho(-radius, radius, -radius, radius, -radius - CasterReach, radius);
        GatherCasters(camera, light, projection * view);
        if (_casters.Count == 0)
            return;

        var context = module.Context;
        using var scope = context.Preserve();
        var spec = new RenderTextureSpec(quality.ShadowMapSize, quality.ShadowMapSize, Format: RenderTextureFormat.Depth);
        var isSoft = light.Shadows == LightShadows.Soft && quality.Shadows == LightShadows.Soft;
        var map = module.NamedTargets.Acquire(s_shadowMap, spec, isSoft ? TextureFilter.Bilinear : TextureFilter.Point);
        context.SetTarget(new RenderTargets(map));
        (context.View, context.Projection) = (view, projection);
        context.Clear(depth: true, null);
        context.BeginShadows();
        context.BeginBatch();
        for (var i = 0; i < _casters.Count; i++)
            DrawCaster(_casters[i]);
        lighting.SetShadow(projection * view, texel);
    }

    // Moving in whole texels keeps the edges of shadows from crawling with the camera.
    private static Matrix4x4 ViewOf(Light light, Vector3 centre, float texel)
    {
        var rotation = light.Transform.Rotation;
        var local = Quaternion.Inverse(rotation) * centre;
        var snapped = new Vector3(MathF.Round(local.X / texel) * texel, MathF.Round(local.Y / texel) * texel, local.Z);
        return Matrix4x4.View(rotation * snapped, rotation);
    }

    /// <summary>Whether a material draws into the shadow map, given a renderer that casts shadows.</summary>
    internal static bool Casts(Material? material) =>
        material != null && (material.RenderQueue <= RenderQueue.LastOpaque || material.Shader.ShadowPass != null);

    private static bool Casts(Renderer renderer)
    {
        if (renderer.ShadowCasting == ShadowCasting.Off)
            return false;
        foreach (var material in renderer.MaterialSlots)
        {
            if (Casts(material))
                return true;
        }
        return false;
    }

    private void GatherCasters(Camera camera, Light light, in Matrix4x4 viewProjection)
    {
        var mask = camera.CullingMask & light.CullingMask;
        _frustum.Set(viewProjection);
        _casters.Reset(mask);
        foreach (var renderer in module.Renderers)
        {
            var layer = renderer.SceneObject.Layer;
            if (!Layers.Contains(mask, layer) || !Casts(renderer))
                continue;
            var bounds = renderer.Bounds;
            if (_frustum.Touches(bounds) && camera.IsWithinCullDistance(layer, bounds))
                renderer.SubmitSafely(camera, _casters);
        }
        module.FrameDraws.Submit(camera, _casters, forShadows: true);
    }

    private void DrawCaster(in DrawItem item)
    {
        if (!Casts(item.Material))
            return;
        var shader = item.Material.Shader;
        if (shader.ShadowPass == null)
            shader = module.BuiltIns.GetShader(BuiltInAssets.Depth);
        if (shader.ShadowPass is { } pass && item.Material.IsPassEnabled(pass.Name))
            module.Context.Draw(item, shader, pass);
    }
}
