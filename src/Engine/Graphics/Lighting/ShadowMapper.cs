namespace Vexa.Engine;

/// <summary>
/// Draws the directional light's depth maps of what a camera sees: a near one of what lies close, then maps that each reach
/// some times as far as the one before, and a far one of all within the shadow distance, each fitted to what there receives
/// shadows, so that a texel of each covers about as many pixels of the screen where the map begins to be read.
/// </summary>
internal sealed class ShadowMapper(RenderModule module)
{
    /// <summary>The maps side by side in the one texture, from the near one on the left to the far one.</summary>
    public const int MapCount = 4;

    /// <summary>The largest side of a map: the maps lie side by side in one texture, which can be no wider than the largest.</summary>
    public const int LargestSize = Texture.MaxSize / MapCount;

    /// <summary>Texels around the casters' bounds that they may still reach, beside a metre of sway.</summary>
    private const int MarginTexels = 2;

    /// <summary>Texels of a map by which a surface lit edge on looks it up further off itself than one that faces the light.</summary>
    private const float EdgeOnTexels = 3;

    /// <summary>Texels of a map further out between a map's edge and a caster that the maps further out may leave out.</summary>
    private const float SpareTexels = 3;

    /// <summary>How far the near map reaches, as a share of the shadow distance, and at least.</summary>
    private const float NearShare = 0.04f, NearLeast = 16;

    /// <summary>
    /// How many times as far as the map before each map but the far one reaches. A map's texels grow with the width of its
    /// slice, which grows with how far it reaches, and a pixel's share of the ground with how far it lies, so the map's
    /// texels cover the most pixels where it begins to be read: 2.5 holds them there to under 3 px of a 1280x720 screen at
    /// Medium where the ground meets shadows at home, on the way to the arena and in it.
    /// </summary>
    private const float Ratio = 2.5f;

    private static readonly PropertyKey s_shadowMap = "vx_ShadowMap";

    private readonly DrawQueue _casters = new();
    private readonly Frustum _frustum = new();
    private readonly Frustum _mapFrustum = new();
    private readonly Frustum _slice = new();

    // The map is kept from frame to frame, so that only the texels the casters could have written need clearing: at home
    // they cover a few percent of it, and a full clear of a depth map costs software GL as much as a full-screen pass.
    // It holds the maps side by side, the near one on the left, and each keeps its own rectangles.
    private readonly RectInt[] _written = new RectInt[MapCount];
    private readonly RectInt[] _reach = new RectInt[MapCount];
    private readonly ShadowFit.Solution[] _maps = new ShadowFit.Solution[MapCount];
    private readonly (Matrix4x4 ToMap, Vector2 Reach)[] _inside = new (Matrix4x4, Vector2)[MapCount];
    private readonly ShadowMaps _uniforms = new();

    // Which maps are drawn and read: the far one always, the near one and those between only where they hold something.
    private readonly bool[] _isDrawn = new bool[MapCount];
    private RenderTexture? _map;

    /// <summary>Makes room for that many casters' draws.</summary>
    public void Reserve(int draws) => _casters.Reserve(draws);

    /// <param name="queue">The camera's draws, whose receivers of shadows the maps are fitted to.</param>
    public void Draw(Camera camera, Light light, CameraLighting lighting, DrawQueue queue)
    {
        var quality = module.Quality;
        var distance = Math.Min(quality.ShadowDistance, camera.FarPlane);
        if (distance <= 0)
            return;

        // The settings and the developer menu may ask for more than the texture holds.
        var size = Math.Min(quality.ShadowMapSize, LargestSize);
        var farFit = Fit(camera, light, queue, distance);
        if (farFit.Solve(size) is not { } all)
            return;
        // The casters of all that receives within the distance, around which the maps are then fitted.
        var isUnbounded = GatherCasters(camera, light, all);
        if (_casters.Count == 0)
            return;

        var isSoft = light.Shadows == LightShadows.Soft && quality.Shadows == LightShadows.Soft;
        if (isUnbounded)
            Maps(camera, light, queue, distance, all, size);
        else
            MapsAroundCasters(camera, light, queue, farFit, distance, all, size, isSoft);
        FindInside(size, isSoft);
        FindReach(size, isUnbounded);

        var context = module.Context;
        using var scope = context.Preserve();
        var map = MapOf(new RenderTextureSpec(MapCount * size, size, Format: RenderTextureFormat.Depth), size);
        map.Filter = isSoft ? TextureFilter.Bilinear : TextureFilter.Point;
        module.Globals.SetTexture(s_shadowMap, map);
        for (var index = 0; index < MapCount; index++)
        {
            if (_isDrawn[index])
                DrawMap(map, index, size, _maps[index]);
        }
        FillUniforms(size, isSoft);
        lighting.SetShadow(_uniforms);
    }

    /// <summary>
    /// Where each map lies as seen from the near one, how far each is read, and how far off themselves surfaces look up the
    /// near one.
    /// </summary>
    private void FillUniforms(int size, bool isSoft)
    {
        var near = _maps[0];
        var edge = 1 - 2f / size;
        _uniforms.Matrix = near.Projection * near.View;
        (_uniforms.NearLift, _uniforms.NearReach) = (LiftOf(near, isSoft), _isDrawn[0] ? edge : -1);
        _uniforms.EdgeOn = EdgeOnTexels / LiftTexels(isSoft);
        for (var index = 1; index < MapCount; index++)
        {
            var (scale, offset) = FarOfNear(near.Projection, _maps[index].Projection);
            // A reach below every place in a map leaves it unread when it is not drawn; the far one fades out instead.
            _uniforms.Scales[index - 1] = scale with { W = _isDrawn[index] ? edge : -1 };
            _uniforms.Offsets[index - 1] = offset;
        }
    }

    /// <summary>How far from the camera the map of that index reaches.</summary>
    internal static float ReachOf(int index, float distance)
    {
        if (index == MapCount - 1)
            return distance;
        return Math.Min(distance, NearDistance(distance) * MathF.Pow(Ratio, index));
    }

    /// <summary>
    /// The maps fitted to what receives in their slices, for casters whose bounds are not all known. What lies close lies
    /// within the far map too, so a nearer one is left out when nothing there receives or when it would reach no further
    /// than the one before.
    /// </summary>
    private void Maps(Camera camera, Light light, DrawQueue queue, float distance, in ShadowFit.Solution all, int size)
    {
        (_maps[^1], _isDrawn[^1]) = (all, true);
        for (var index = 0; index < MapCount - 1; index++)
        {
            var reach = ReachOf(index, distance);
            var solved = index == 0 || reach > ReachOf(index - 1, distance) ? Fit(camera, light, queue, reach).Solve(size, fades: false) : null;
            (_maps[index], _isDrawn[index]) = (WithDepthsOf(solved ?? all, all), solved != null);
        }
    }

    /// <summary>
    /// The near map fitted to what receives in its slice, and each further one to where the casters can shadow what receives
    /// in its own: each leaves out the casters that a nearer one holds entire, so that it spans only the shadows read from it.
    /// </summary>
    private void MapsAroundCasters(
        Camera camera, Light light, DrawQueue queue, ShadowFit farFit, float distance, in ShadowFit.Solution all, int size, bool isSoft)
    {
        var along = light.Transform.Forward;
        for (var index = 0; index < MapCount - 1; index++)
        {
            var reach = ReachOf(index, distance);
            ShadowFit.Solution? solved = null;
            // The near map keeps all that receives in its slice: around the casters alone, it would leave to the coarser
            // texels of the next the ground just beyond its slice that its square reaches now.
            if (index == 0)
                solved = Fit(camera, light, queue, reach).Solve(size, fades: false);
            else if (reach > ReachOf(index - 1, distance))
            {
                var fit = Fit(camera, light, queue, reach);
                AddCasters(ref fit, camera, along, reach, index);
                solved = fit.SolveAroundCasters(size, fades: false);
            }
            _isDrawn[index] = solved != null;
            if (solved is { } map)
            {
                _maps[index] = WithDepthsOf(map, all);
                // Texels of the map of all are no smaller than the others', so what lies within a map by them does by those.
                _inside[index] = Inside(_maps[index], TexelOf(all), size, isSoft);
            }
        }

        AddCasters(ref farFit, camera, along, distance, MapCount - 1);
        // What lies close lies within the far map too, so it stands in for a nearer map that nothing there needs.
        (_maps[^1], _isDrawn[^1]) = (farFit.SolveAroundCasters(size) ?? all, true);
        for (var index = 0; index < MapCount - 1; index++)
        {
            if (!_isDrawn[index])
                _maps[index] = _maps[^1];
        }
    }

    /// <summary>Adds to the fit of a map the casters that can shadow its slice, but those that a nearer map holds entire.</summary>
    private void AddCasters(ref ShadowFit fit, Camera camera, Vector3 along, float distance, int index)
    {
        _slice.Set(camera, distance);
        var sweep = ShadowFit.CasterReach + 4 * distance;
        for (var i = 0; i < _casters.Count; i++)
        {
            ref readonly var caster = ref _casters[i];
            if (IsHeldNearer(caster, index))
                continue;
            var bounds = BoundsOf(caster);
            if (_slice.TouchesSwept(bounds, along, sweep))
                fit.AddCaster(bounds);
        }
    }

    /// <summary>Whether a map nearer than that of the index holds the caster entire.</summary>
    private bool IsHeldNearer(in DrawItem caster, int index)
    {
        for (var nearer = 0; nearer < index; nearer++)
        {
            if (_isDrawn[nearer] && IsWithin(caster, _inside[nearer]))
                return true;
        }
        return false;
    }

    /// <summary>
    /// How far across each map a caster may reach for the maps further out to need none of it. Just outside a map, a
    /// surface reads any of those further out, and is looked up off itself by its texels.
    /// </summary>
    private void FindInside(int size, bool isSoft)
    {
        var outer = TexelOf(_maps[^1]);
        for (var index = MapCount - 2; index >= 0; index--)
        {
            _inside[index] = Inside(_maps[index], outer, size, isSoft);
            if (_isDrawn[index])
                outer = Math.Max(outer, TexelOf(_maps[index]));
        }
    }

    /// <summary>
    /// How far off itself, in the world, a surface that faces the light looks the near map up, by its texels. The maps
    /// further out are read where the surface lies: there the caster pass's slope-scaled depth offset alone keeps a surface
    /// off itself, and a lift of their own, several times the near one's, slid the look-up of a wall out from under the
    /// overhang that shadows it, as under the arena's pillars' capitals and the trees' tiers.
    /// </summary>
    internal static float LiftOf(in ShadowFit.Solution map, bool isSoft) => LiftTexels(isSoft) * TexelOf(map);

    private static float TexelOf(in ShadowFit.Solution map) => Math.Max(map.Texel.X, map.Texel.Y);

    // A surface facing the light looks the map up a texel and a half off itself, and two where the map is filtered, which
    // reads the texels on either side. One lit edge on looks it up three more out: one texel of the map then spans the depth
    // of several of its own. Two texels of the near map at any angle let the membranes of the wings, two-sided and nearly
    // edge on to the arena's sun, shade themselves in speckles and bands; so did one texel of Medium's maps of 1024 facing
    // the light.
    private static float LiftTexels(bool isSoft) => isSoft ? 2 : 1.5f;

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
        // The casters were gathered for the far map, which sees all that the nearer ones do and more. Each map but the near
        // one leaves out what a nearer one holds entire.
        _mapFrustum.Set(fit.Projection * fit.View);
        for (var i = 0; i < _casters.Count; i++)
        {
            ref readonly var caster = ref _casters[i];
            if (!IsHeldNearer(caster, index) && (index == MapCount - 1 || IsSeen(caster)))
                DrawCaster(caster);
        }
        context.EndBatch();
    }

    private bool IsSeen(in DrawItem item) => item.Instances.Count > 0 || _mapFrustum.Touches(BoundsOf(item));

    /// <summary>
    /// Whether a caster lies wholly within a map, so that all it shadows is read there and the maps further out can go
    /// without it: at home, the dragon and the ground about it, which take most of the maps' texels, lie within the near one.
    /// </summary>
    private static bool IsWithin(in DrawItem item, in (Matrix4x4 ToMap, Vector2 Reach) inside)
    {
        if (item.Instances.Count > 0)
            return false;
        var box = inside.ToMap.TransformBounds(BoundsOf(item));
        var (min, max, reach) = (box.Min, box.Max, inside.Reach);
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
    /// A map's projection, and how far across it a caster may reach for the maps further out to need none of it: short of
    /// its edge by the texels, of that width, of a map further out that a surface outside may look up off itself and filter
    /// across, and a few to spare.
    /// </summary>
    private static (Matrix4x4 ToMap, Vector2 Reach) Inside(in ShadowFit.Solution map, float nextTexel, int size, bool isSoft)
    {
        var spare = (LiftTexels(isSoft) + EdgeOnTexels + SpareTexels) * nextTexel;
        var edge = 1 - 2f / size;
        return (map.Projection * map.View, new Vector2(edge - spare * map.Projection.M00, edge - spare * map.Projection.M11));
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
        Array.Fill(_written, new RectInt(0, 0, size, size));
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
    private void FindReach(int size, bool isUnbounded)
    {
        for (var index = 0; index < MapCount; index++)
        {
            if (isUnbounded)
            {
                _reach[index] = new RectInt(0, 0, size, size);
                continue;
            }
            var map = _maps[index];
            var reach = new Reach(map.Projection * map.View, size, map.Texel);
            for (var i = 0; i < _casters.Count; i++)
                reach.Add(BoundsOf(_casters[i]));
            _reach[index] = reach.Texels;
        }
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
