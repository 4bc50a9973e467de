namespace Vexa.Engine;

/// <summary>
/// Draws the directional light's depth maps of what a camera sees: a near one of what lies close, and a far one of all within
/// the shadow distance, each fitted to what there receives shadows.
/// </summary>
internal sealed class ShadowMapper(RenderModule module)
{
    /// <summary>Texels around the casters' bounds that they may still reach, beside a metre of sway.</summary>
    private const int MarginTexels = 2;

    /// <summary>Texels of a map by which a surface lit edge on looks it up further off itself than one that faces the light.</summary>
    private const float EdgeOnTexels = 3;

    /// <summary>Far texels between the near map's edge and a caster that the far map may leave out.</summary>
    private const float SpareTexels = 3;

    /// <summary>How far the near map reaches, as a share of the shadow distance, and at least.</summary>
    private const float NearShare = 0.04f, NearLeast = 16;

    private static readonly PropertyKey s_shadowMap = "vx_ShadowMap";

    private readonly DrawQueue _casters = new();
    private readonly Frustum _frustum = new();
    private readonly Frustum _mapFrustum = new();
    private readonly Frustum _slice = new();

    // The map is kept from frame to frame, so that only the texels the casters could have written need clearing: at home
    // they cover a few percent of it, and a full clear of a depth map costs software GL as much as a full-screen pass.
    // It holds the two maps side by side, the near one on the left, and each keeps its own rectangles.
    private readonly RectInt[] _written = new RectInt[2];
    private readonly RectInt[] _reach = new RectInt[2];
    private RenderTexture? _map;
    private (Matrix4x4 ToMap, Vector2 Reach) _nearInside;

    /// <summary>Makes room for that many casters' draws.</summary>
    public void Reserve(int draws) => _casters.Reserve(draws);

    /// <param name="queue">The camera's draws, whose receivers of shadows the maps are fitted to.</param>
    public void Draw(Camera camera, Light light, CameraLighting lighting, DrawQueue queue)
    {
        var quality = module.Quality;
        var distance = Math.Min(quality.ShadowDistance, camera.FarPlane);
        if (distance <= 0)
            return;

        var size = quality.ShadowMapSize;
        var farFit = Fit(camera, light, queue, distance);
        if (farFit.Solve(size) is not { } all)
            return;
        // The casters of all that receives within the distance, around which both maps are then fitted.
        var isUnbounded = GatherCasters(camera, light, all);
        if (_casters.Count == 0)
            return;

        var isSoft = light.Shadows == LightShadows.Soft && quality.Shadows == LightShadows.Soft;
        var (near, far) = isUnbounded ? Maps(camera, light, queue, NearDistance(distance), all, size)
            : MapsAroundCasters(camera, light, queue, farFit, distance, all, size, isSoft);
        _nearInside = NearInside(near, far, size, isSoft);
        FindReach(far, near, size, isUnbounded);

        var context = module.Context;
        using var scope = context.Preserve();
        var map = MapOf(new RenderTextureSpec(2 * size, size, Format: RenderTextureFormat.Depth), size);
        map.Filter = isSoft ? TextureFilter.Bilinear : TextureFilter.Point;
        module.Globals.SetTexture(s_shadowMap, map);
        DrawMap(map, 0, size, near);
        DrawMap(map, 1, size, far);
        var (scale, offset) = FarOfNear(near.Projection, far.Projection);
        var lift = new ShadowLift(LiftOf(near, isSoft), LiftOf(far, isSoft), EdgeOnTexels / LiftTexels(isSoft));
        lighting.SetShadow(near.Projection * near.View, lift, scale with { W = 1 - 2f / size }, offset);
    }

    /// <summary>
    /// The near and the far map fitted to what receives in their slices, for casters whose bounds are not all known. What lies
    /// close lies within the far map too, so the near one is missing only when nothing close receives.
    /// </summary>
    private static (ShadowFit.Solution Near, ShadowFit.Solution Far) Maps(
        Camera camera, Light light, DrawQueue queue, float nearDistance, in ShadowFit.Solution far, int size)
    {
        var near = Fit(camera, light, queue, nearDistance).Solve(size) ?? far;
        return (WithDepthsOf(near, far), far);
    }

    /// <summary>
    /// The near map fitted to what receives in its slice, and the far one to where the casters can shadow what receives in
    /// its own: it leaves out the casters that the near one holds entire, so that it spans only the shadows read from it.
    /// </summary>
    private (ShadowFit.Solution Near, ShadowFit.Solution Far) MapsAroundCasters(
        Camera camera, Light light, DrawQueue queue, ShadowFit farFit, float distance, in ShadowFit.Solution all, int size, bool isSoft)
    {
        var (along, sweep) = (light.Transform.Forward, ShadowFit.CasterReach + 4 * distance);
        _slice.Set(camera, distance);
        ShadowFit.Solution? near = null;
        // The near map keeps all that receives in its slice: around the casters alone, it would leave to the far map's coarser
        // texels the ground just beyond its slice that its square reaches now.
        if (Fit(camera, light, queue, NearDistance(distance)).Solve(size) is { } nearOnly)
        {
            near = WithDepthsOf(nearOnly, all);
            // Texels of the map of all are no smaller than the far map's, so what lies within the near map by them does by those.
            _nearInside = NearInside(near.Value, all, size, isSoft);
        }
        for (var i = 0; i < _casters.Count; i++)
        {
            var bounds = BoundsOf(_casters[i]);
            if ((near == null || !IsWithinNear(_casters[i])) && _slice.TouchesSwept(bounds, along, sweep))
                farFit.AddCaster(bounds);
        }
        // What lies close lies within the far map too, so it stands in for a near map that nothing close needs.
        var far = farFit.SolveAroundCasters(size) ?? all;
        return (near ?? far, far);
    }

    /// <summary>
    /// How far off itself, in the world, a surface that faces the light looks that map up: each map by its own texels, as a
    /// texel of the far one spans several of the near one.
    /// </summary>
    internal static float LiftOf(in ShadowFit.Solution map, bool isSoft) => LiftTexels(isSoft) * Math.Max(map.Texel.X, map.Texel.Y);

    // A surface facing the light looks the map up a texel off itself, and one more where the map is filtered, which reads the
    // texels on either side. One lit edge on looks it up three more out: one texel of the map then spans the depth of several
    // of its own. Two texels of the near map at any angle, and none of the far map's own, let the membranes of the wings,
    // two-sided and nearly edge on to the arena's sun, shade themselves in speckles and bands.
    private static float LiftTexels(bool isSoft) => isSoft ? 2 : 1;

    /// <summary>
    /// The map with the depths along the light of the other, which holds it: everything that receives where the near map
    /// reaches then lies within its depths, so that what the near map holds entire the far one need not hold.
    /// </summary>
    private static ShadowFit.Solution WithDepthsOf(in ShadowFit.Solution map, in ShadowFit.Solution other)
    {
        var projection = map.Projection;
        (projection.M22, projection.M23) = (other.Projection.M22, other.Projection.M23);
        return map with { Projection = projection };
    }

    /// <summary>How far from the camera the near map reaches.</summary>
    internal static float NearDistance(float distance) => Math.Min(distance, Math.Max(distance * NearShare, NearLeast));

    private void DrawMap(RenderTexture map, int index, int size, in ShadowFit.Solution fit)
    {
        var context = module.Context;
        var place = new RectInt(index * size, 0, size, size);
        context.SetTarget(new RenderTargets(map), place);
        (context.View, context.Projection) = (fit.View, fit.Projection);
        // Casters write only within their reach, so last frame's reach and this one's hold all that is not cleared.
        context.Scissor = Moved(Union(_written[index], _reach[index]), place);
        context.Clear(depth: true, null);
        context.Scissor = Moved(_written[index] = _reach[index], place);
        context.BeginShadows();
        context.BeginBatch();
        // The casters were gathered for the far map, which sees all that the near one does and more.
        _mapFrustum.Set(fit.Projection * fit.View);
        for (var i = 0; i < _casters.Count; i++)
        {
            if (index == 0 ? IsSeen(_casters[i]) : !IsWithinNear(_casters[i]))
                DrawCaster(_casters[i]);
        }
        context.EndBatch();
    }

    private bool IsSeen(in DrawItem item) => item.Instances.Count > 0 || _mapFrustum.Touches(BoundsOf(item));

    /// <summary>
    /// Whether a caster lies wholly within the near map, so that all it shadows is read there and the far map can go without
    /// it: at home, the dragon and the ground about it, which take most of the maps' texels.
    /// </summary>
    private bool IsWithinNear(in DrawItem item)
    {
        if (item.Instances.Count > 0)
            return false;
        var box = _nearInside.ToMap.TransformBounds(BoundsOf(item));
        var (min, max, reach) = (box.Min, box.Max, _nearInside.Reach);
        return min.X > -reach.X && max.X < reach.X && min.Y > -reach.Y && max.Y < reach.Y && min.Z > -1 && max.Z < 1;
    }

    private static Bounds BoundsOf(in DrawItem item)
    {
        if (item.Renderer.OrNull() is not { } renderer)
            return item.Matrix.TransformBounds(item.Mesh.Bounds);
        var bounds = renderer.Bounds;
        // A pose can stretch a skinned mesh past the bounds it has at rest.
        return renderer.OrNull() is SkinnedMeshRenderer ? new Bounds(bounds.Center, bounds.Size * 2) : bounds;
    }

    /// <summary>
    /// The near map's projection, and how far across it a caster may reach for the far map to need none of it: short of its
    /// edge by the far texels that a surface outside may look up off itself and filter across, and a few to spare.
    /// </summary>
    private static (Matrix4x4 ToMap, Vector2 Reach) NearInside(in ShadowFit.Solution near, in ShadowFit.Solution far, int size, bool isSoft)
    {
        var spare = (LiftTexels(isSoft) + EdgeOnTexels + SpareTexels) * Math.Max(far.Texel.X, far.Texel.Y);
        var edge = 1 - 2f / size;
        return (near.Projection * near.View, new Vector2(edge - spare * near.Projection.M00, edge - spare * near.Projection.M11));
    }

    private static RectInt Moved(RectInt area, RectInt by) => new(area.X + by.X, area.Y + by.Y, area.Width, area.Height);

    /// <summary>The scale and move from the near map's clip space to the far one's, both seeing along the light.</summary>
    internal static (Vector4 Scale, Vector4 Offset) FarOfNear(in Matrix4x4 near, in Matrix4x4 far)
    {
        var scale = new Vector3(far.M00 / near.M00, far.M11 / near.M11, far.M22 / near.M22);
        var offset = new Vector3(far.M03, far.M13, far.M23) - scale * new Vector3(near.M03, near.M13, near.M23);
        return (new Vector4(scale, 0), new Vector4(offset, 0));
    }

    /// <summary>The map of that spec, kept from the last frame, or a new one, whose every texel is then to be cleared.</summary>
    private RenderTexture MapOf(RenderTextureSpec spec, int size)
    {
        if (_map != null && _map.Spec == spec)
            return _map;
        if (_map != null)
            module.Temporaries.Return(_map);
        _map = module.Temporaries.Take(spec);
        _written[0] = _written[1] = new RectInt(0, 0, size, size);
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

    /// <summary>The slice of the camera's view within the distance, and what in it shows this light's shadows.</summary>
    private static ShadowFit Fit(Camera camera, Light light, DrawQueue queue, float distance)
    {
        var fit = ShadowFit.Begin(camera, light.Transform.Rotation, distance);
        var (eye, reach) = (camera.Transform.Position, distance * distance);
        for (var i = 0; i < queue.Count; i++)
        {
            ref readonly var item = ref queue[i];
            if (!item.ReceiveShadows || !item.Material.Shader.ShowsShadows || !Layers.Contains(light.CullingMask, item.Layer))
                continue;
            if (item.Instances.Count == 0)
                AddReceiver(ref fit, item.Renderer.OrNull()?.Bounds ?? item.Matrix.TransformBounds(item.Mesh.Bounds), eye, reach);
            else
            {
                foreach (var matrix in item.Instances)
                    AddReceiver(ref fit, matrix.TransformBounds(item.Mesh.Bounds), eye, reach);
            }
        }
        return fit;

        static void AddReceiver(ref ShadowFit fit, in Bounds bounds, Vector3 eye, float reach)
        {
            if (bounds.DistanceSquared(eye) <= reach)
                fit.AddReceiver(bounds);
        }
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

    /// <summary>
    /// Fills the queue of casters, all that the map of all that receives sees and so all that the near and far maps do, and
    /// tells whether some have no bounds to go by: what scripts draw.
    /// </summary>
    private bool GatherCasters(Camera camera, Light light, in ShadowFit.Solution all)
    {
        var mask = camera.CullingMask & light.CullingMask;
        _frustum.Set(all.Projection * all.View);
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
        var submitted = _casters.Count;
        module.FrameDraws.Submit(camera, _casters, forShadows: true);
        return _casters.Count > submitted;
    }

    /// <summary>Finds the texels of each map that the casters can reach: all of them when some have no bounds.</summary>
    private void FindReach(in ShadowFit.Solution far, in ShadowFit.Solution near, int size, bool isUnbounded)
    {
        if (isUnbounded)
        {
            _reach[0] = _reach[1] = new RectInt(0, 0, size, size);
            return;
        }
        var (farReach, nearReach) = (new Reach(far.Projection * far.View, size, far.Texel), new Reach(near.Projection * near.View, size, near.Texel));
        for (var i = 0; i < _casters.Count; i++)
        {
            var bounds = BoundsOf(_casters[i]);
            farReach.Add(bounds);
            nearReach.Add(bounds);
        }
        (_reach[0], _reach[1]) = (nearReach.Texels, farReach.Texels);
    }

    /// <summary>The texels of the map that the added bounds cover, with a margin, as a rectangle.</summary>
    private struct Reach(Matrix4x4 viewProjection, int size, Vector2 texel)
    {
        private readonly float _texelsPerMetre = 1 / Math.Min(texel.X, texel.Y);
        private float _xMin = float.MaxValue, _yMin = float.MaxValue, _xMax = float.MinValue, _yMax = float.MinValue;

        public void Add(in Bounds bounds)
        {
            // The map's projection is affine, so the box's corners stay within the transformed box.
            var box = viewProjection.TransformBounds(bounds);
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
                var margin = MarginTexels + MathF.Ceiling(_texelsPerMetre);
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
