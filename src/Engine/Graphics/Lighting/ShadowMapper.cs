namespace Vexa.Engine;

/// <summary>Draws the directional light's depth map of the space in front of a camera.</summary>
internal sealed class ShadowMapper(RenderModule module)
{
    /// <summary>The radius of the covered sphere, as a share of the shadow distance.</summary>
    private const float Coverage = 0.6f;

    /// <summary>How far towards the light, beyond that sphere, things still cast into it.</summary>
    private const float CasterReach = 300;

    /// <summary>Texels around the casters' bounds that they may still reach, beside a metre of sway.</summary>
    private const int MarginTexels = 2;

    private static readonly PropertyKey s_shadowMap = "vx_ShadowMap";

    private readonly DrawQueue _casters = new();
    private readonly Frustum _frustum = new();

    // The map is kept from frame to frame, so that only the texels the casters could have written need clearing: at home
    // they cover a few percent of it, and a full clear of a depth map costs software GL as much as a full-screen pass.
    private RenderTexture? _map;
    private RectInt _written;
    private RectInt _reach;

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
        var size = quality.ShadowMapSize;
        GatherCasters(camera, light, projection * view, size, 1 / texel);
        if (_casters.Count == 0)
            return;

        var context = module.Context;
        using var scope = context.Preserve();
        var isSoft = light.Shadows == LightShadows.Soft && quality.Shadows == LightShadows.Soft;
        var map = MapOf(new RenderTextureSpec(size, size, Format: RenderTextureFormat.Depth));
        map.Filter = isSoft ? TextureFilter.Bilinear : TextureFilter.Point;
        module.Globals.SetTexture(s_shadowMap, map);
        context.SetTarget(new RenderTargets(map));
        (context.View, context.Projection) = (view, projection);
        // Casters write only within their reach, so last frame's reach and this one's hold all that is not cleared.
        context.Scissor = Union(_written, _reach);
        context.Clear(depth: true, null);
        context.Scissor = _written = _reach;
        context.BeginShadows();
        context.BeginBatch();
        for (var i = 0; i < _casters.Count; i++)
            DrawCaster(_casters[i]);
        lighting.SetShadow(projection * view, texel);
    }

    /// <summary>The map of that size, kept from the last frame, or a new one, whose every texel is then to be cleared.</summary>
    private RenderTexture MapOf(RenderTextureSpec spec)
    {
        if (_map != null && _map.Spec == spec)
            return _map;
        if (_map != null)
            module.Temporaries.Return(_map);
        _map = module.Temporaries.Take(spec);
        _written = DrawContext.WholeOf(_map);
        return _map;
    }

    private static RectInt Union(RectInt a, RectInt b)
    {
        if (a.Width <= 0 || a.Height <= 0)
            return b;
        if (b.Width <= 0 || b.Height <= 0)
            return a;
        var (xMin, yMin) = (Math.Min(a.XMin, b.XMin), Math.Min(a.YMin, b.YMin));
        return new RectInt(xMin, yMin, Math.Max(a.XMax, b.XMax) - xMin, Math.Max(a.YMax, b.YMax) - yMin);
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

    /// <summary>Fills the queue of casters, and finds the texels of a map of that size that they can reach.</summary>
    private void GatherCasters(Camera camera, Light light, in Matrix4x4 viewProjection, int size, float texelsPerMetre)
    {
        var mask = camera.CullingMask & light.CullingMask;
        _frustum.Set(viewProjection);
        _casters.Reset(mask);
        var reach = new Reach(viewProjection, size, texelsPerMetre);
        foreach (var renderer in module.Renderers)
        {
            var layer = renderer.SceneObject.Layer;
            if (!Layers.Contains(mask, layer) || !Casts(renderer))
                continue;
            var bounds = renderer.Bounds;
            if (!_frustum.Touches(bounds) || !camera.IsWithinCullDistance(layer, bounds))
                continue;
            var before = _casters.Count;
            renderer.SubmitSafely(camera, _casters);
            // A pose can stretch a skinned mesh past the bounds it has at rest.
            if (_casters.Count > before)
                reach.Add(bounds, stretch: renderer.OrNull() is SkinnedMeshRenderer ? 2 : 1);
        }
        var submitted = _casters.Count;
        module.FrameDraws.Submit(camera, _casters, forShadows: true);
        // What scripts draw has no renderer's bounds to go by.
        _reach = _casters.Count > submitted ? new RectInt(0, 0, size, size) : reach.Texels;
    }

    /// <summary>The texels of the map that the added bounds cover, with a margin, as a rectangle.</summary>
    private struct Reach(Matrix4x4 viewProjection, int size, float texelsPerMetre)
    {
        private float _xMin = float.MaxValue, _yMin = float.MaxValue, _xMax = float.MinValue, _yMax = float.MinValue;

        public void Add(in Bounds bounds, float stretch)
        {
            // The map's projection is affine, so the box's corners stay within the transformed box.
            var box = viewProjection.TransformBounds(new Bounds(bounds.Center, bounds.Size * stretch));
            var (min, max) = (box.Min, box.Max);
            (_xMin, _yMin) = (MathF.Min(_xMin, min.X), MathF.Min(_yMin, min.Y));
            (_xMax, _yMax) = (MathF.Max(_xMax, max.X), MathF.Max(_yMax, max.Y));
        }

        public readonly RectInt Texels
        {
            get
            {
                if (_xMin > _xMax)
                    return default;
                var margin = MarginTexels + MathF.Ceiling(texelsPerMetre);
                int xMin = ToTexel(_xMin, -margin), yMin = ToTexel(_yMin, -margin);
                int xMax = ToTexel(_xMax, margin), yMax = ToTexel(_yMax, margin);
                return xMax > xMin && yMax > yMin ? new RectInt(xMin, yMin, xMax - xMin, yMax - yMin) : default;
            }
        }

        private readonly int ToTexel(float clip, float margin) =>
            (int)Math.Clamp(MathF.Floor((clip * 0.5f + 0.5f) * size + margin), 0, size);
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
