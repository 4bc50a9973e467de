/*
 * Turns one drawn frame of the running scene into a StageExport that another renderer can replay.
 * Take reads the light first, then listens to Camera.PreCull while the caller's action draws the
 * frame, and PassOf makes one pass of each screen camera it hears from. A pass collects the sorted
 * draws, the shadow casters if a draw shows shadows, the post chain and the sky. Draws name meshes
 * and textures by their place in the export's lists, and two dictionaries keep those places so
 * that shared data is written once. Meshes posed for skinned renderers live until the frame is
 * over.
 */
namespace Vexa.Benchmarks.Outside;

/// <summary>
/// Takes from the loaded scene what each screen camera draws in a frame, through the same culling and submission as the
/// engine's own renderer, and the main light with the shadow map's place as the engine works it out.
/// A gradient sky and the fog come along; what else the engine adds around that (other skies, image effects, cameras that
/// draw into textures, projected decals) is left out.
/// </summary>
public sealed class StageExporter
{
    /// <summary>The shadow map's sphere as a share of the shadow distance, and its reach towards the light, as the engine's.</summary>
    private const float ShadowCoverage = 0.6f, ShadowCasterReach = 300;

    /// <summary>The levels of the chain's pyramid below its bright image, as the chain's bloom builds it.</summary>
    private const int ChainBloomLevels = 4;

    /// <summary>
    /// A sky material counts as a gradient only when it has all three of these colours; the sun's
    /// size is optional.
    /// </summary>
    private static readonly PropertyKey s_skyColor = "_SkyColor", s_horizonColor = "_HorizonColor", s_groundColor = "_GroundColor";
    private static readonly PropertyKey s_sunSize = "_SunSize";

    private readonly RenderModule _module = RenderModule.Current;
    private readonly StageExport _export;
    /// <summary>
    /// The winding is part of the key because mirrored and unmirrored draws of one mesh need
    /// different index orders. The value is an array because a large sub-mesh is cut into several
    /// exported meshes; it is empty for one without triangles.
    /// </summary>
    private readonly Dictionary<(Mesh Mesh, int SubMesh, bool Reversed), int[]> _meshes = [];
    private readonly Dictionary<Texture, int> _textures = [];
    /// <summary>
    /// Posed copies made by AddDraws. They also serve as keys of the mesh dictionary, so they stay
    /// until Take destroys them at the end.
    /// </summary>
    private readonly List<Mesh> _baked = [];

    private StageExporter(int width, int height) => _export = new StageExport { Width = width, Height = height };

    /// <summary>Draws of materials that the engine could not hand over (meshes whose data left the CPU).</summary>
    public int Unreadable { get; private set; }

    /// <summary>
    /// Exports the frame that <paramref name="drawFrame"/> draws, as each screen camera begins it: by then the frame's
    /// scripts have asked for their draws of this frame alone, and the canvases are laid out.
    /// </summary>
    public static StageExport Take(int width, int height, Action drawFrame)
    {
        var exporter = new StageExporter(width, height);
        var taken = new HashSet<Camera>();
        void Export(Camera camera)
        {
            // The set is asked last, so a camera turned away by the other tests is not marked as
            // taken. A camera announced twice in the frame gives one pass, from its first
            // announcement.
            if (camera.Targets.First == null && camera.PixelRect is { Width: > 0, Height: > 0 } && taken.Add(camera))
                exporter._export.Passes.Add(exporter.PassOf(camera));
        }

        // Must come before the passes: PassOf reads the light's shadow mode to decide whether to
        // gather casters.
        exporter.TakeLight();
        Camera.PreCull += Export;
        try
        {
            drawFrame();
        }
        finally
        {
            // The event is static, so a handler left on it after a failed frame would go on
            // exporting in later frames.
            Camera.PreCull -= Export;
            foreach (Mesh mesh in exporter._baked)
                EngineObject.DestroyImmediate(mesh);
        }
        if (exporter.Unreadable > 0)
            Console.WriteLine($"  {exporter.Unreadable} draws left out of the export: their meshes cannot be read");
        return exporter._export;
    }

    /// <summary>
    /// Casting shadows outranks brightness: a light with shadows at intensity 0.5 is chosen over
    /// one without at 2. Null when no directional light is active.
    /// </summary>
    private Light? MainLight() =>
        SceneObject.FindComponents<Light>()
            .Where(static light => light.IsActiveAndEnabled && light.Kind == LightKind.Directional)
            .OrderByDescending(static light => light.Shadows != LightShadows.None)
            .ThenByDescending(static light => light.Intensity)
            .FirstOrDefault();

    /// <summary>
    /// Fills the light in stages: ambient in any case, fog when it is on, direction and colour when
    /// there is a main light, shadows when both that light and the quality settings allow them.
    /// Each early return leaves the remaining values as ExportedLight starts them.
    /// </summary>
    private void TakeLight()
    {
        // In light, as the engine hands them to its shaders.
        Color ambient = RenderSettings.AmbientLight.Linear;
        var light = new ExportedLight { Ambient = [ambient.R, ambient.G, ambient.B] };
        _export.Light = light;
        SceneLighting settings = _module.Lighting;
        if (settings.Fog)
        {
            Color fog = settings.FogColor.Linear;
            light.FogColor = [fog.R, fog.G, fog.B];
            light.FogTerms = FogTerms(settings);
        }
        if (MainLight().OrNull() is not { } main)
            return;

        Vector3 direction = main.Transform.Forward;
        light.Direction = [direction.X, direction.Y, direction.Z];
        // The colour is made linear before the intensity multiplies it, so twice the intensity is
        // twice the light. Results above 1 are kept.
        Color radiance = main.Color.Linear;
        light.Color = [radiance.R * main.Intensity, radiance.G * main.Intensity, radiance.B * main.Intensity];
        var quality = _module.Quality;
        if (main.Shadows == LightShadows.None || quality.Shadows == LightShadows.None)
            return;
        // The lesser of the two settings wins: a soft light under hard quality gives hard shadows,
        // and so does the reverse.
        light.Shadows = main.Shadows == LightShadows.Soft && quality.Shadows == LightShadows.Soft
            ? ExportedShadows.Soft
            : ExportedShadows.Hard;
        light.ShadowMapSize = quality.ShadowMapSize;
        light.ShadowStrength = main.ShadowStrength;
    }

    private ExportedPass PassOf(Camera camera)
    {
        // A sky camera carries its background colour as well, so it still has something to clear
        // to when SkyOf finds no gradient. A null colour stands for the modes that keep the
        // colours already drawn. Unlike the ambient, fog and sky colours, this one is not
        // converted to linear.
        var pass = new ExportedPass
        {
            Name = camera.SceneObject.Name,
            View = Floats(camera.ViewMatrix),
            Projection = Floats(camera.ProjectionMatrix),
            ClearsDepth = camera.ClearMode != ClearMode.Nothing,
            InGamma = camera.DrawsInGamma,
            ClearColor = camera.ClearMode is ClearMode.Color or ClearMode.Sky
                ? [camera.BackgroundColor.R, camera.BackgroundColor.G, camera.BackgroundColor.B, 1]
                : null,
        };
        Rect area = camera.PixelRect;
        pass.Viewport = [(int)area.X, (int)area.Y, (int)area.Width, (int)area.Height];

        DrawQueue queue = Gather(camera);
        bool receivesShadows = false;
        // Walks the sorted order, so the lit and the flat list each keep the queue's order within
        // themselves.
        for (int place = 0; place < queue.Count; place++)
        {
            ref readonly DrawItem item = ref queue.InOrder(place);
            // Opaque draws are lit whatever made them. Transparent ones are lit only when they
            // come from a mesh or skinned mesh renderer; the rest, including those without a
            // renderer, go to the flat list.
            bool isLit = !item.IsTransparent || item.Renderer.OrNull() is MeshRenderer or SkinnedMeshRenderer;
            AddDraws(isLit ? pass.Lit : pass.Flat, item);
            receivesShadows |= isLit && item.ReceiveShadows && item.Material.Shader.ShowsShadows;
        }
        // One lit draw that shows shadows is enough to need the map; without any, the pass gets no
        // casters and no shadow matrix.
        if (receivesShadows && _export.Light.Shadows != ExportedShadows.None && MainLight().OrNull() is { } light)
            TakeCasters(camera, light, pass);
        pass.Post = PostOf(camera);
        pass.Sky = SkyOf(camera);
        return pass;
    }

    /// <summary>The fog's terms as the engine's shaders take them, one formula for every mode.</summary>
    private static float[] FogTerms(SceneLighting settings)
    {
        // Log2 of e, about 1.443, lets a power of two stand for a power of e. The lower bound on
        // the span keeps the divisions finite when the fog ends at or before its start.
        float log2E = MathF.Log2(MathF.E), span = Math.Max(settings.FogEnd - settings.FogStart, 1e-4f);
        // Linear fog from 10 to 60 has a span of 50 and gives -0.02 and 1.2: distance times the
        // first plus the second is 1 at 10 and 0 at 60. The exponential modes set that part to a
        // constant 1 and use the third or fourth term. The square root in the last is there
        // because that term gets squared together with the distance.
        return settings.FogMode switch
        {
            FogMode.Linear => [-1 / span, settings.FogEnd / span, 0, 0],
            FogMode.Exponential => [0, 1, settings.FogDensity * log2E, 0],
            _ => [0, 1, 0, settings.FogDensity * MathF.Sqrt(log2E)],
        };
    }

    /// <summary>The camera's sky, where it draws a gradient one: the camera's own, else the scene's.</summary>
    private float[]? SkyOf(Camera camera)
    {
        if (camera.ClearMode != ClearMode.Sky)
            return null;
        Skybox? own = camera.SceneObject.Get<Skybox>().OrNull();
        // A Skybox component that is disabled or has no material does not hide the scene's sky;
        // the scene's is used then.
        Material? sky = own != null && own.Enabled && own.Material != null ? own.Material : _module.Lighting.Skybox;
        if (sky == null || !sky.HasProperty(s_skyColor) || !sky.HasProperty(s_horizonColor) || !sky.HasProperty(s_groundColor))
            return null;
        Color zenith = sky.GetColor(s_skyColor).Linear, horizon = sky.GetColor(s_horizonColor).Linear;
        Color ground = sky.GetColor(s_groundColor).Linear;
        float sun = sky.HasProperty(s_sunSize) ? sky.GetFloat(s_sunSize) : 0;
        // Ten numbers in a fixed order: zenith, horizon and ground as linear colours, then the
        // sun's size, 0 where the material has none.
        return [zenith.R, zenith.G, zenith.B, horizon.R, horizon.G, horizon.B, ground.R, ground.G, ground.B, sun];
    }

    /// <summary>The effects of the camera's post chain that run in this frame, with the values that the content gave them.</summary>
    private ExportedPost? PostOf(Camera camera)
    {
        if (camera.Get<VorPostProcessing>().OrNull() is not { IsActiveAndEnabled: true } chain || !chain.IsNeeded(camera))
            return null;
        var post = new ExportedPost { Hdr = camera.AllowHdr, Fxaa = chain.isFaxxOn, Brightness = chain.brightness };
        post.Contrast = chain.contrast;
        // Bloom of zero intensity is exported as no bloom. Only the threshold is converted from
        // gamma to linear; intensity and knee go over as they are.
        if (chain.isBloomOn && chain.bloom_intensity > 0)
        {
            (post.Bloom, post.BloomIntensity, post.BloomKnee) = (true, chain.bloom_intensity, chain.bloom_softKnee);
            (post.BloomThreshold, post.BloomDownScale) = (Maths.GammaToLinear(chain.bloom_threshold), chain.bloom_isFast ? 4 : 2);
            post.BloomLevels = ChainBloomLevels;
        }
        // The grading strip joins the same texture list as the draws' textures, so the post chain
        // refers to it by index too.
        if (chain.isColorOn && chain.lutTex != null)
            post.GradingStrip = IndexOf(chain.lutTex);
        return post;
    }

    /// <summary>The camera's draws, culled, submitted and sorted as the engine's renderer does it.</summary>
    private DrawQueue Gather(Camera camera)
    {
        var queue = new DrawQueue();
        queue.Reset(camera.CullingMask);
        var frustum = new Frustum();
        frustum.Set(camera);
        // Loops over a copy, so a renderer that is added or removed during submission does not
        // disturb the loop.
        foreach (Renderer renderer in _module.Renderers.ToArray())
        {
            int layer = renderer.SceneObject.Layer;
            // Renderers that only cast shadows are skipped here but still picked up by
            // TakeCasters.
            if (!renderer.IsActiveAndEnabled || !Layers.Contains(camera.CullingMask, layer)
                || renderer.ShadowCasting == ShadowCasting.ShadowsOnly)
                continue;
            Bounds bounds = renderer.Bounds;
            if (frustum.Touches(bounds) && camera.IsWithinCullDistance(layer, bounds))
                renderer.SubmitSafely(camera, queue);
        }
        // These draws are handed the camera but are not tested against the frustum here, unlike
        // the renderers above.
        _module.FrameDraws.Submit(camera, queue, forShadows: false);
        foreach (IDrawSource source in _module.Sources.ToArray())
            source.Submit(camera, queue);

        // The inverse view matrix holds the camera's place in its translation. An orthographic
        // camera also passes its viewing axis, because its depth runs along one direction and not
        // outwards from a point.
        Matrix4x4 toWorld = camera.ViewMatrix.Inverse;
        queue.Sort(toWorld.Translation, camera.IsOrthographic ? toWorld.TransformVector(Vector3.Back) : null);
        return queue;
    }

    /// <summary>The shadow map that the engine draws for the camera: its place, snapped to whole texels, and its casters.</summary>
    private void TakeCasters(Camera camera, Light light, ExportedPass pass)
    {
        var quality = _module.Quality;
        // No shadows are needed beyond the far plane. Stopping at zero or less also keeps the
        // texel size below from becoming zero.
        float distance = Math.Min(quality.ShadowDistance, camera.FarPlane);
        if (distance <= 0)
            return;
        // With a distance of 50 the radius is 30, the centre lies 25 ahead of the camera, and a
        // 2048 map has texels of 60 / 2048, about 0.0293 units.
        float radius = distance * ShadowCoverage;
        float texel = 2 * radius / quality.ShadowMapSize;
        Vector3 centre = camera.Transform.Position + camera.Transform.Forward * (distance / 2);
        Quaternion rotation = light.Transform.Rotation;
        // In the light's own axes, X and Y run across the map and are rounded to whole texels:
        // with texels of 0.0293, 1.0 becomes 34 texels, about 0.996. The map then moves in whole
        // texels as the camera moves, which keeps shadow edges from shimmering. Z is depth only
        // and stays as it is.
        Vector3 local = Quaternion.Inverse(rotation) * centre;
        var snapped = new Vector3(MathF.Round(local.X / texel) * texel, MathF.Round(local.Y / texel) * texel, local.Z);
        Matrix4x4 view = Matrix4x4.View(rotation * snapped, rotation);
        // The depth range is stretched towards the light to catch casters outside the sphere: for
        // a radius of 30 it runs from -330 to 30.
        Matrix4x4 projection = Matrix4x4.Ortho(-radius, radius, -radius, radius, -radius - ShadowCasterReach, radius);
        Matrix4x4 viewProjection = projection * view;
        pass.ShadowViewProjection = Floats(viewProjection);

        int mask = camera.CullingMask & light.CullingMask;
        var frustum = new Frustum();
        // Culls against the shadow map's volume and not the camera's view, since an object off the
        // screen can throw a shadow onto it. The cull distance is still the camera's.
        frustum.Set(viewProjection);
        var casters = new DrawQueue();
        casters.Reset(mask);
        foreach (Renderer renderer in _module.Renderers.ToArray())
        {
            int layer = renderer.SceneObject.Layer;
            if (!renderer.IsActiveAndEnabled || !Layers.Contains(mask, layer) || renderer.ShadowCasting == ShadowCasting.Off)
                continue;
            Bounds bounds = renderer.Bounds;
            if (frustum.Touches(bounds) && camera.IsWithinCullDistance(layer, bounds))
                renderer.SubmitSafely(camera, casters);
        }
        // This queue is never sorted and is read by plain index, as a depth map comes out the same
        // in any order.
        for (int i = 0; i < casters.Count; i++)
        {
            if (ShadowMapper.Casts(casters[i].Material))
                AddDraws(pass.Casters, casters[i], withTexture: false);
        }
    }

    private void AddDraws(List<ExportedDraw> draws, in DrawItem item, bool withTexture = true)
    {
        Mesh mesh = item.Mesh;
        Matrix4x4 matrix = item.Matrix;
        if (item.Renderer.OrNull() is SkinnedMeshRenderer skinned)
        {
            // The engine poses the mesh as it draws; a plain renderer is handed the posed mesh instead.
            var baked = new Mesh("Baked pose");
            skinned.BakeMesh(baked);
            // Each skinned item gets a fresh mesh, so its lit draw and its shadow draw are
            // exported as separate meshes.
            _baked.Add(baked);
            (mesh, matrix) = (baked, skinned.Transform.LocalToWorld);
        }
        // A mesh without vertices is counted for the message in Take and gives no draw. Caster
        // draws are counted too.
        if (mesh.VertexCount == 0)
        {
            Unreadable++;
            return;
        }

        int texture = withTexture ? TextureOf(item) : -1;
        // The draw's own property wins over the material's colour, and white stands in when
        // neither has one.
        Color color = item.Properties?.Has(PropertyKey.MainColor) == true
            ? item.Properties.GetColor(PropertyKey.MainColor)
            : item.Material.HasProperty(PropertyKey.MainColor) ? item.Material.Color : Color.White;
        Vector2 scale = item.Material.MainTextureScale, offset = item.Material.MainTextureOffset;
        // A draw without instances becomes a span of one matrix, so the loop below serves both
        // kinds.
        ReadOnlySpan<Matrix4x4> instances = item.Instances.Count > 0 ? item.Instances : new ReadOnlySpan<Matrix4x4>(in matrix);
        foreach (Matrix4x4 model in instances)
        {
            // Winding is settled for each instance: a scale of (-1, 1, 1) has a negative
            // determinant and keeps the mesh's order, while an unmirrored matrix takes the
            // reversed one. Both end up anticlockwise on the screen.
            foreach (int exported in MeshOf(mesh, item.SubMesh, reversed: !IsMirrored(model)))
            {
                draws.Add(new ExportedDraw
                {
                    Mesh = exported,
                    Texture = texture,
                    Color = [color.R, color.G, color.B, color.A],
                    Tiling = [scale.X, scale.Y, offset.X, offset.Y],
                    Model = Floats(model),
                });
            }
        }
    }

    // As the engine's drawing decides which way round a triangle faces.
    private static bool IsMirrored(in Matrix4x4 m) =>
        m.M00 * (m.M11 * m.M22 - m.M12 * m.M21)
        - m.M01 * (m.M10 * m.M22 - m.M12 * m.M20)
        + m.M02 * (m.M10 * m.M21 - m.M11 * m.M20) < 0;

    /// <summary>
    /// Gives -1 for no texture, and also for one that is not a Texture2D. A texture set on the draw
    /// itself goes before the material's.
    /// </summary>
    private int TextureOf(in DrawItem item)
    {
        Texture? texture = (item.Properties?.GetTexture(PropertyKey.MainTexture)).OrNull() ?? item.Material.MainTexture;
        return texture.OrNull() is Texture2D texture2D && texture2D != null ? IndexOf(texture2D) : -1;
    }

    /// <summary>
    /// Copies the texels at first use; later calls return the same index without reading the
    /// texture again.
    /// </summary>
    private int IndexOf(Texture2D texture2D)
    {
        if (_textures.TryGetValue(texture2D, out int index))
            return index;

        Color32[] texels = texture2D.GetPixels32();
        var pixels = new byte[texels.Length * 4];
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(texels.AsSpan()).CopyTo(pixels);
        _export.Textures.Add(new ExportedTexture
        {
            Width = texture2D.Width,
            Height = texture2D.Height,
            MipMaps = texture2D.HasMipMaps,
            Bilinear = texture2D.Filter != TextureFilter.Point,
            Linear = texture2D.IsLinear,
            Pixels = pixels,
        });
        _textures[texture2D] = index = _export.Textures.Count - 1;
        return index;
    }

    /// <summary>
    /// The sub-mesh's triangles over the vertices they use, in pieces of at most 65,536 vertices. The engine's triangles face
    /// the camera when they wind clockwise, unless the matrix mirrors them: reversed, they wind the other way.
    /// </summary>
    private int[] MeshOf(Mesh mesh, int subMesh, bool reversed)
    {
        if (_meshes.TryGetValue((mesh, subMesh, reversed), out int[]? known))
            return known;

        ReadOnlySpan<int> triangles = mesh.GetTriangles(subMesh);
        var pieces = new List<int>();
        // Maps a vertex of the source mesh to its place in the current piece. Reversed, a first
        // triangle 5, 9, 7 is read as 5, 7, 9 and stored as 0, 1, 2.
        var remap = new Dictionary<int, ushort>();
        var indices = new List<ushort>();
        // One or two indices left over at the end make no triangle and are ignored.
        for (int corner = 0; corner + 2 < triangles.Length; corner += 3)
        {
            // Asks for room for three new vertices before each triangle, so no triangle is split
            // between pieces and no place overflows a ushort. AddMesh empties both collections,
            // and the next piece counts from 0 again.
            if (remap.Count + 3 > ExportedMesh.MaxVertices)
                pieces.Add(AddMesh(mesh, remap, indices));
            int a = triangles[corner], b = triangles[corner + 1], c = triangles[corner + 2];
            foreach (int vertex in reversed ? [a, c, b] : (ReadOnlySpan<int>)[a, b, c])
            {
                // The count is read before the vertex is added, so a new vertex gets the next free
                // place.
                if (!remap.TryGetValue(vertex, out ushort at))
                    remap[vertex] = at = (ushort)remap.Count;
                indices.Add(at);
            }
        }
        if (indices.Count > 0)
            pieces.Add(AddMesh(mesh, remap, indices));
        int[] result = [.. pieces];
        _meshes[(mesh, subMesh, reversed)] = result;
        return result;
    }

    /// <summary>
    /// Copies one piece out of the mesh, adds it to the export and returns its index. It clears the
    /// caller's remap and indices, which MeshOf relies on to begin the next piece.
    /// </summary>
    private int AddMesh(Mesh mesh, Dictionary<int, ushort> remap, List<ushort> indices)
    {
        ReadOnlySpan<Vector3> positions = mesh.Positions, normals = mesh.Normals;
        ReadOnlySpan<Vector2> uvs = mesh.Uvs;
        ReadOnlySpan<Color32> colors = mesh.Colors32;
        var exported = new ExportedMesh
        {
            Positions = new float[remap.Count * 3],
            Normals = new float[remap.Count * 3],
            Uvs = new float[remap.Count * 2],
            Colors = new byte[remap.Count * 4],
            Indices = [.. indices],
        };
        // Places run without gaps from 0 to the count less one, so every slot is filled whatever
        // order the dictionary gives. Attributes that the mesh lacks fall back to an upward
        // normal, a zero uv and white.
        foreach (var (vertex, at) in remap)
        {
            Vector3 position = positions[vertex];
            Vector3 normal = vertex < normals.Length ? normals[vertex] : Vector3.Up;
            Vector2 uv = vertex < uvs.Length ? uvs[vertex] : default;
            Color32 color = vertex < colors.Length ? colors[vertex] : Color32.White;
            (exported.Positions[at * 3], exported.Positions[at * 3 + 1], exported.Positions[at * 3 + 2]) = (position.X, position.Y, position.Z);
            (exported.Normals[at * 3], exported.Normals[at * 3 + 1], exported.Normals[at * 3 + 2]) = (normal.X, normal.Y, normal.Z);
            (exported.Uvs[at * 2], exported.Uvs[at * 2 + 1]) = (uv.X, uv.Y);
            (exported.Colors[at * 4], exported.Colors[at * 4 + 1], exported.Colors[at * 4 + 2], exported.Colors[at * 4 + 3]) =
                (color.R, color.G, color.B, color.A);
        }
        _export.Meshes.Add(exported);
        remap.Clear();
        indices.Clear();
        return _export.Meshes.Count - 1;
    }

    /// <summary>
    /// Writes column after column, so the translation lands in elements 12 to 14.
    /// </summary>
    private static float[] Floats(in Matrix4x4 matrix) =>
    [
        matrix.M00, matrix.M10, matrix.M20, matrix.M30,
        matrix.M01, matrix.M11, matrix.M21, matrix.M31,
        matrix.M02, matrix.M12, matrix.M22, matrix.M32,
        matrix.M03, matrix.M13, matrix.M23, matrix.M33,
    ];
}
