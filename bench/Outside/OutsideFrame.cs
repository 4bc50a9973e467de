/*
 * Runs a command loop over standard input that loads an exported scene onto the GPU, draws it and
 * reports times or saves a picture. Serve opens the window first, because a Stage creates its GPU
 * objects in its constructor, and disposes the stage before the window closes. Stage.Draw walks
 * the export's passes in order, and DrawPass takes one through its shadow map, target, clear,
 * opaque meshes, sky, blended quads and post chain. The draws share one material, whose shader and
 * maps are rewritten as they go, and the library's global GL state, so the order of the calls
 * matters.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Numerics = System.Numerics;
using Shader = Raylib_cs.Shader;

namespace Vexa.Benchmarks.Outside;

/// <summary>
/// Draws an exported stage with a renderer that we did not write, in a window of its own, in a process of its own (run with
/// <c>--outside-frame WIDTH HEIGHT</c>; <see cref="OutsideRenderer"/> starts it). Lit meshes are drawn opaque, depth-tested
/// and with their back faces culled, lit by the main light and an ambient term, with one shadow map where the level has
/// shadows; flat quads are blended over them in order; a camera's post chain, where its content switches one on, follows its
/// drawing (<see cref="OutsideChain"/>). A scene camera works in light: its colour maps are sRGB textures, its colours are
/// decoded, and what it draws is encoded to sRGB on the way to the screen, by its chain or by its own shaders where it has
/// none. An interface camera draws on the screen's gamma values as they stand. Commands come one a line on standard input, and each answer is one
/// line that starts with <see cref="Answer"/>; the library's own log goes elsewhere.
/// </summary>
public static class OutsideFrame
{
    /// <summary>
    /// Frames also writes a line of pass times to standard output without this prefix, so a reader
    /// has to pick out the answers by it.
    /// </summary>
    public const string Answer = "= ";

    /// <summary>Whether the cameras' post chains are drawn; off, their scenes go straight to the screen.</summary>
    private static bool Post { get; set; } = true;

    /// <summary>
    /// The texture co-ordinates are scaled by tiling.xy and then shifted by tiling.zw: a tiling of
    /// (2, 2, 0.5, 0) takes the corner (1, 1) to (2.5, 2). The shadow position goes on undivided,
    /// and the fragment shader divides it by its w.
    /// </summary>
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 shadowViewProjection;
        uniform vec4 tiling;
        out vec2 uv;
        out vec3 normal;
        out vec4 shadowPosition;
        out vec3 place;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            place = world.xyz;
            uv = vertexTexCoord * tiling.xy + tiling.zw;
            normal = mat3(matModel) * vertexNormal;
            shadowPosition = shadowViewProjection * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// SHADOWS is defined only when the light casts them, so a level without shadows pays for no
    /// look-up. The 0.002 taken off the depth keeps a surface from shadowing itself through
    /// rounding, and ambient light is not shadowed. The fog's share of clear light is clamp(d*x +
    /// y) * exp2(-d*z - (d*w)^2): terms (0, 1, 0, 0) give 1, no fog, while (-0.025, 1.25, 0, 0)
    /// give a linear fog that is half way at a distance of 30.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec2 uv;
        in vec3 normal;
        in vec4 shadowPosition;
        in vec3 place;
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform vec4 fogTerms;
        uniform sampler2D texture0;
        uniform sampler2DShadow texture1;
        uniform vec4 tint;
        uniform float encodes;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float shadowStrength;
        out vec4 finalColor;
        ENCODED

        float lightReaching()
        {
        #ifdef SHADOWS
            vec3 place = shadowPosition.xyz / shadowPosition.w * 0.5 + 0.5;
            return mix(1.0, texture(texture1, vec3(place.xy, place.z - 0.002)), shadowStrength);
        #else
            return 1.0;
        #endif
        }

        void main()
        {
            vec4 albedo = texture(texture0, uv) * tint;
            float facing = max(dot(normalize(normal), -lightDirection), 0.0);
            vec3 light = albedo.rgb * (ambient + lightColor * facing * lightReaching());
            float d = distance(place, eye), squared = d * fogTerms.w;
            light = mix(fogColor, light, clamp(d * fogTerms.x + fogTerms.y, 0.0, 1.0) * exp2(-d * fogTerms.z - squared * squared));
            finalColor = vec4(encodes > 0.5 ? encoded(light) : light, 1.0);
        }
        """;

    /// <summary>
    /// The library fills colDiffuse from the albedo map's colour that DrawOne sets. Only the colour
    /// is decoded, by a plain power (0.5 becomes about 0.22); the alpha is a coverage and stays as
    /// it is.
    /// </summary>
    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 tiling;
        uniform vec4 colDiffuse;
        uniform float inLight;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            uv = vertexTexCoord * tiling.xy + tiling.zw;
            // The colours are sRGB; a pass in light decodes them once a corner, its textures decode themselves.
            tint = vertexColor * colDiffuse;
            if (inLight > 0.5)
                tint.rgb = pow(tint.rgb, vec3(2.2));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Alpha passes through unencoded for the blending that follows. Where encodes is on, the blend
    /// therefore mixes values that are already sRGB.
    /// </summary>
    private const string FlatFragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform float encodes;
        out vec4 finalColor;
        ENCODED
        void main()
        {
            finalColor = texture(texture0, uv) * tint;
            if (encodes > 0.5)
                finalColor.rgb = encoded(finalColor.rgb);
        }
        """;

    // A gradient from the ground over the horizon to the zenith, with the sun, on a triangle that covers the screen at the far
    // plane, drawn after the opaque meshes so that only the pixels they left are shaded.
    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 fromClip;
        uniform vec3 eye;
        out vec3 direction;
        void main()
        {
            vec4 far = fromClip * vec4(vertexPosition.xy, 1.0, 1.0);
            direction = far.xyz / far.w - eye;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The haze is the fourth power of 1 - |y|, so the horizon's colour falls off fast: all of it
    /// at y = 0, but 0.0625 of it at y = 0.5. The sun stands where the view direction is opposite
    /// to the light's, since toSun is zero there. At a distance of sunSize from that point its
    /// factor is about 1, at twice that about 1/16, and the cap of 2 bounds the centre.
    /// </summary>
    private const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform float sunSize;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float encodes;
        out vec4 finalColor;
        ENCODED
        void main()
        {
            vec3 way = normalize(direction);
            float haze = 1.0 - abs(way.y);
            haze *= haze;
            vec3 color = mix(way.y > 0.0 ? zenith : ground, horizon, haze * haze);
            vec3 toSun = way + lightDirection;
            float sun = sunSize * sunSize / (dot(toSun, toSun) + 1e-5);
            color += lightColor * min(sun * sun, 2.0);
            finalColor = vec4(encodes > 0.5 ? encoded(color) : color, 1.0);
        }
        """;

    /// <summary>
    /// The modelview set by DrawShadowMap already holds the light's whole view and projection, so
    /// mvp lands straight in the shadow map's clip space.
    /// </summary>
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Empty because the shadow framebuffer has no colour attachment; the depth is written by the
    /// fixed part of the pipeline.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        void main()
        {
        }
        """;

    /// <summary>
    /// Light to sRGB, as the screen stores it, for the passes that reach the screen in light. The curve above its linear foot
    /// is fitted by square roots, which software GL takes far more cheaply than a power, to within a tenth of a level of 255.
    /// </summary>
    internal const string Encoded = """
        vec3 encoded(vec3 light)
        {
            vec3 c = clamp(light, 0.0, 1.0);
            vec3 root2 = sqrt(c), root4 = sqrt(root2), root8 = sqrt(root4);
            vec3 curve = 0.662002687 * root2 + 0.684122060 * root4 - 0.323583601 * root8 - 0.0225411470 * c;
            return mix(c * 12.92, curve, step(0.0031308, c));
        }
        """;

    /// <summary>
    /// The two bits are combined into one clear in DrawPass. The format and type make a pixel four
    /// bytes in the order R, G, B, A, on which the buffer size and the cast in Picture rely.
    /// </summary>
    private const uint GlColorBufferBit = 0x4000, GlDepthBufferBit = 0x100, GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    /// <summary>
    /// Answers commands until quit or the end of the input. A failure of the kinds caught below
    /// becomes an error answer and the loop goes on; another, such as the InvalidOperationException
    /// for an incomplete framebuffer, ends it.
    /// </summary>
    public static void Serve(int width, int height)
    {
        // Set before the window opens, so that the messages the library logs while it starts up
        // are already filtered.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Outside frame");
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("No window for the outside renderer: it needs an X display.");
        // Zero means no frame limit, so the library adds no sleep to the times that Frames
        // measures.
        Raylib.SetTargetFPS(0);
        // Sent only once the window and its GL context exist, which tells the other side that
        // commands can be served.
        Reply("ready " + Rlgl.GetVersion());

        Stage? stage = null;
        while (Console.ReadLine() is { } line)
        {
            // At most two parts, so a path with spaces stays whole: "picture my shot.png" gives
            // "picture" and "my shot.png".
            string[] words = line.Split(' ', 2);
            try
            {
                switch (words[0])
                {
                    case "load":
                        stage?.Dispose();
                        using (FileStream file = File.OpenRead(words[1]))
                            stage = new Stage(StageExport.Read(file));
                        Reply("loaded " + stage.Export.Describe());
                        break;
                    case "post":
                        // Any word but "on" switches the chains off. They were built when the
                        // stage was loaded, so the change takes effect at the next frame without a
                        // reload.
                        Post = words[1] == "on";
                        Reply("post " + words[1]);
                        break;
                    // Has to come before the next two cases: the condition covers both words, and
                    // past it the stage is known not to be null.
                    case "frames" or "picture" when stage is null:
                        Reply("error no stage is loaded");
                        break;
                    case "frames":
                        // A count that is not a number throws a FormatException, which is answered
                        // as an error below.
                        Reply(Frames(stage, int.Parse(words[1], CultureInfo.InvariantCulture)));
                        break;
                    case "picture":
                        Picture(stage, words[1], width, height);
                        Reply("saved " + words[1]);
                        break;
                    case "quit":
                        // The GPU objects go while the GL context still exists. The command gets
                        // no answer; the process's end is the sign.
                        stage?.Dispose();
                        Raylib.CloseWindow();
                        return;
                    default:
                        Reply("error unknown command " + words[0]);
                        break;
                }
            }
            catch (Exception failure) when (failure is IOException or InvalidDataException or FormatException)
            {
                // An exception's message may span lines, while an answer has to be a single one.
                Reply("error " + failure.Message.ReplaceLineEndings(" "));
            }
        }
        // Reached when the input ends without a quit, for instance because the process at the
        // other end is gone.
        stage?.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Writes a bare line feed whatever the platform's own line ending, and flushes, so that a
    /// process waiting on the pipe gets the answer at once.
    /// </summary>
    private static void Reply(string text)
    {
        Console.Out.Write(Answer + text + "\n");
        Console.Out.Flush();
    }

    /// <summary>Draws that many frames, each waited for, and answers with the rasteriser's seconds and the wall's.</summary>
    private static string Frames(Stage stage, int count)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // The rasteriser's clock is a running total, so its reading here is subtracted from the
        // one after the frames.
        double before = RasteriserClock.Seconds();
        for (int i = 0; i < count; i++)
        {
            stage.Draw();
            // Without this wait the driver could still be working on queued frames when the clocks
            // are read, and their cost would be left out.
            OutsideGl.Finish();
        }
        if (PassClock.On)
            Console.WriteLine("passes " + PassClock.Report(count));
        double rasterised = RasteriserClock.Seconds() - before;
        double wall = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        // The rasteriser's seconds come first, then the wall's, as in "drawn 0.125 0.25". The R
        // format keeps every digit needed to read the same number back, and the invariant culture
        // keeps the decimal point a point.
        return string.Create(CultureInfo.InvariantCulture, $"drawn {rasterised:R} {wall:R}");
    }

    /// <summary>
    /// Draws one frame and holds back its presentation, because the back buffer's content is
    /// undefined once the buffers are swapped and so has to be read before that.
    /// </summary>
    private static void Picture(Stage stage, string file, int width, int height)
    {
        stage.Draw(present: false);
        var pixels = new byte[width * height * 4];
        OutsideGl.ReadPixels(0, 0, width, height, GlRgba, GlUnsignedByte, pixels);
        var bitmap = new Bitmap(width, height, MemoryMarshal.Cast<byte, Color32>(pixels).ToArray());
        File.WriteAllBytes(file, bitmap.EncodePng());
        // Closes the frame that Draw left open; the library expects an end for each beginning.
        Raylib.EndDrawing();
    }

    /// <summary>An exported stage, its meshes and textures on the GPU.</summary>
    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// In the order of the export's own list, since a draw names its mesh by index; the
        /// textures below follow the same rule.
        /// </summary>
        private readonly Raylib_cs.Mesh[] _meshes;
        private readonly Raylib_cs.Texture2D[] _textures;
        /// <summary>
        /// One white texel for draws without a texture: multiplied by the tint it leaves the tint
        /// alone, so the shaders need no second variant.
        /// </summary>
        private readonly Raylib_cs.Texture2D _white;
        private readonly Shader _lit, _flat, _depth, _sky;
        private readonly int _litEye, _skyEye, _skyFromClip, _skyEncodes;
        private readonly Raylib_cs.Mesh _covering;
        private readonly int _litTiling, _flatTiling, _shadowMatrix, _litTint, _litEncodes, _flatEncodes, _flatInLight;
        /// <summary>
        /// Both stay 0 when the light casts no shadows, and DrawPass and Dispose test the
        /// framebuffer for that.
        /// </summary>
        private readonly uint _shadowFramebuffer, _shadowTexture;
        /// <summary>
        /// Holds an entry only for passes that have a post chain; for the rest the look-up gives
        /// null, and they draw straight to the screen.
        /// </summary>
        private readonly Dictionary<ExportedPass, OutsideChain> _chains = [];
        /// <summary>
        /// Not readonly, because its Shader field is assigned before each group of draws. Whoever
        /// draws has to set the shader and the maps first, or those of the previous group are used.
        /// </summary>
        private Raylib_cs.Material _material;

        /// <summary>
        /// Needs an open window, as it compiles shaders and uploads data. What holds for the whole
        /// export, such as light and fog, is set here once, since a uniform keeps its value with
        /// its program; what differs by pass is set in DrawPass.
        /// </summary>
        public Stage(StageExport export)
        {
            Export = export;
            _meshes = [.. export.Meshes.Select(Upload)];
            // Worked out before the upload, because whether a texture decodes sRGB is part of its
            // storage format and is fixed when it is created.
            bool[] inLight = TexturesInLight(export);
            _textures = [.. export.Textures.Select((texture, index) => Upload(texture, inLight[index]))];
            Image white = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
            _white = Raylib.LoadTextureFromImage(white);
            Raylib.UnloadImage(white);

            ExportedLight light = export.Light;
            // Inserted right behind the version line, since GLSL allows nothing but comments and
            // white space before that line.
            string shadows = light.Shadows == ExportedShadows.None ? "" : "\n#define SHADOWS";
            _lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment.Replace("#version 330", "#version 330" + shadows)
                .Replace("ENCODED", Encoded));
            _flat = Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment.Replace("ENCODED", Encoded));
            _depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
            _sky = Raylib.LoadShaderFromMemory(SkyVertex, SkyFragment.Replace("ENCODED", Encoded));
            (_litEye, _skyEye) = (Raylib.GetShaderLocation(_lit, "eye"), Raylib.GetShaderLocation(_sky, "eye"));
            (_skyFromClip, _skyEncodes) = (Raylib.GetShaderLocation(_sky, "fromClip"), Raylib.GetShaderLocation(_sky, "encodes"));
            SetVector(_lit, "fogColor", light.FogColor);
            Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "fogTerms"),
                new Numerics.Vector4(light.FogTerms[0], light.FogTerms[1], light.FogTerms[2], light.FogTerms[3]), ShaderUniformDataType.Vec4);
            SetVector(_sky, "lightDirection", light.Direction);
            SetVector(_sky, "lightColor", light.Color);
            _covering = Covering();
            _litTiling = Raylib.GetShaderLocation(_lit, "tiling");
            _flatTiling = Raylib.GetShaderLocation(_flat, "tiling");
            _shadowMatrix = Raylib.GetShaderLocation(_lit, "shadowViewProjection");
            (_litTint, _litEncodes) = (Raylib.GetShaderLocation(_lit, "tint"), Raylib.GetShaderLocation(_lit, "encodes"));
            (_flatEncodes, _flatInLight) = (Raylib.GetShaderLocation(_flat, "encodes"), Raylib.GetShaderLocation(_flat, "inLight"));
            SetVector(_lit, "lightDirection", light.Direction);
            SetVector(_lit, "lightColor", light.Color);
            SetVector(_lit, "ambient", light.Ambient);
            Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "shadowStrength"), light.ShadowStrength, ShaderUniformDataType.Float);
            _material = Raylib.LoadMaterialDefault();
            foreach (ExportedPass pass in export.Passes)
            {
                // A negative index means no grading, and the chain then gets null for its strip.
                // The strip is passed as texels, not as the uploaded texture, because the chain
                // bakes it on the CPU.
                if (pass.Post is { } post)
                    _chains[pass] = new OutsideChain(post, export.Width, export.Height, post.GradingStrip >= 0 ? export.Textures[post.GradingStrip] : null);
            }

            if (light.Shadows != ExportedShadows.None)
            {
                int size = light.ShadowMapSize;
                _shadowFramebuffer = Rlgl.LoadFramebuffer();
                // False asks for a texture and not a renderbuffer, as the lit shader has to sample
                // the result.
                _shadowTexture = Rlgl.LoadTextureDepth(size, size, false);
                // Makes the texture return the result of a depth comparison, which a
                // sampler2DShadow expects, and filters those results only for soft shadows.
                OutsideGl.CompareDepth(_shadowTexture, filtered: light.Shadows == ExportedShadows.Soft);
                Rlgl.FramebufferAttach(_shadowFramebuffer, _shadowTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
                if (!Rlgl.FramebufferComplete(_shadowFramebuffer))
                    throw new InvalidOperationException("The shadow map's framebuffer is not complete.");
            }
        }

        public StageExport Export { get; }

        /// <summary>
        /// With present false the frame is left open, so that the caller can read the pixels; the
        /// caller then has to call EndDrawing itself, as Picture does.
        /// </summary>
        public void Draw(bool present = true)
        {
            Raylib.BeginDrawing();
            foreach (ExportedPass pass in Export.Passes)
                DrawPass(pass);
            // Sends whatever the library still holds in its batch, so that the image is whole even
            // when the frame is not presented here.
            Rlgl.DrawRenderBatchActive();
            if (present)
                Raylib.EndDrawing();
        }

        /// <summary>
        /// Has to run while the window is open, since these calls need its GL context.
        /// </summary>
        public void Dispose()
        {
            foreach (Raylib_cs.Mesh mesh in _meshes)
                Raylib.UnloadMesh(mesh);
            foreach (Raylib_cs.Texture2D texture in _textures)
                Raylib.UnloadTexture(texture);
            Raylib.UnloadTexture(_white);
            Raylib.UnloadShader(_lit);
            Raylib.UnloadShader(_flat);
            Raylib.UnloadShader(_depth);
            Raylib.UnloadShader(_sky);
            Raylib.UnloadMesh(_covering);
            foreach (OutsideChain chain in _chains.Values)
                chain.Dispose();
            if (_shadowFramebuffer != 0)
            {
                Rlgl.UnloadFramebuffer(_shadowFramebuffer);
                Rlgl.UnloadTexture(_shadowTexture);
            }
        }

        /// <summary>
        /// Expects the screen's framebuffer to be bound on entry and leaves it bound: a pass
        /// without a chain binds nothing itself, and both DrawShadowMap and a chain's Draw end on
        /// the screen.
        /// </summary>
        private void DrawPass(ExportedPass pass)
        {
            PassClock.Begin();
            bool hasShadows = _shadowFramebuffer != 0 && pass.Casters.Count > 0;
            // Drawn before the pass's own target is bound, because it binds its own framebuffer
            // and viewport and then returns to the screen.
            if (hasShadows)
                DrawShadowMap(pass);
            // With the chains switched off, the pass draws as one that has none, and its shaders
            // encode to sRGB themselves.
            OutsideChain? chain = Post ? _chains.GetValueOrDefault(pass) : null;
            if (chain != null)
            {
                // Flushes first, so that anything still batched lands in the old target and not in
                // the chain's image.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableFramebuffer(chain.SceneFramebuffer);
                if (chain.SceneIsSrgb)
                    OutsideGl.Enable(OutsideGl.FramebufferSrgb);
            }

            int[] area = pass.Viewport;
            Rlgl.Viewport(area[0], area[1], area[2], area[3]);
            // A clear ignores the viewport but obeys the scissor, so this confines it to the
            // camera's area and spares what other cameras drew beside it.
            OutsideGl.Enable(OutsideGl.ScissorTest);
            OutsideGl.Scissor(area[0], area[1], area[2], area[3]);
            // A chain's image holds light; the screen holds sRGB, which a scene without a chain encodes as it draws.
            bool holdsLight = chain != null && !pass.InGamma;
            // For an image in light, a clear colour of 0.5 goes in as about 0.214; on the screen
            // it goes in as 0.5. The alpha is not decoded in either case.
            if (pass.ClearColor is { } clear)
                OutsideGl.ClearColor(Decoded(clear[0], holdsLight), Decoded(clear[1], holdsLight), Decoded(clear[2], holdsLight), clear[3]);
            OutsideGl.Clear((pass.ClearColor != null ? GlColorBufferBit : 0) | (pass.ClearsDepth ? GlDepthBufferBit : 0));
            OutsideGl.Disable(OutsideGl.ScissorTest);
            // DrawMesh builds its mvp from these two global matrices and the model matrix it is
            // given, so they have to be set before the first draw.
            Rlgl.SetMatrixProjection(ToRaylib(pass.Projection));
            Rlgl.SetMatrixModelView(ToRaylib(pass.View));

            // Set anew for each pass, as the state for opaque meshes differs from that of the
            // blended quads that end the pass before.
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableColorBlend();
            Raylib.SetShaderValueMatrix(_lit, _shadowMatrix, ToRaylib(pass.ShadowViewProjection));
            _material.Shader = _lit;
            Raylib.SetShaderValue(_lit, _litEye, EyeOf(pass), ShaderUniformDataType.Vec3);
            SetFloat(_lit, _litEncodes, !pass.InGamma && chain == null);
            // The library binds the metalness map as texture1, which is the sampler that the lit
            // shader reads its shadows from.
            SetMap(MaterialMapIndex.Metalness, hasShadows ? ShadowMap : _white, Raylib_cs.Color.White);
            foreach (ExportedDraw draw in pass.Lit)
            {
                float[] c = draw.Color;
                // The lit shader takes its colour from this uniform, in floats and in light. The
                // byte colour that DrawOne puts in the material has no effect there, as the shader
                // does not declare colDiffuse.
                Raylib.SetShaderValue(_lit, _litTint, new Numerics.Vector4(Decoded(c[0], true), Decoded(c[1], true), Decoded(c[2], true), c[3]),
                    ShaderUniformDataType.Vec4);
                DrawOne(draw, _lit, _litTiling);
            }

            if (pass.Sky is { } sky)
                DrawSky(pass, sky, encodes: !pass.InGamma && chain == null);

            // Without a depth test the order of the list alone decides which quad lies on top, and
            // culling is off so that mirrored quads show too.
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            _material.Shader = _flat;
            SetFloat(_flat, _flatEncodes, !pass.InGamma && chain == null);
            // The two flags are independent: a scene with a chain decodes and does not encode, a
            // scene without one does both, and an interface does neither.
            SetFloat(_flat, _flatInLight, !pass.InGamma);
            SetMap(MaterialMapIndex.Metalness, default, Raylib_cs.Color.White);
            foreach (ExportedDraw draw in pass.Flat)
                DrawOne(draw, _flat, _flatTiling);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthTest();
            // Has to be off before the chain draws, because its composite shader encodes to sRGB
            // itself and the driver would encode a second time.
            OutsideGl.Disable(OutsideGl.FramebufferSrgb);
            // The time since the pass began, shadow map included. It ends before the chain, which
            // times each of its own steps.
            PassClock.End(chain != null ? "scene" : "camera");
            chain?.Draw();
        }

        /// <summary>The sky where the meshes left the depth as cleared, its depth at the far plane and not written.</summary>
        private void DrawSky(ExportedPass pass, float[] sky, bool encodes)
        {
            // The ten values are three colours of three channels, the zenith, horizon and ground,
            // and then the sun's size.
            SetVector(_sky, "zenith", sky[0..3]);
            SetVector(_sky, "horizon", sky[3..6]);
            SetVector(_sky, "ground", sky[6..9]);
            Raylib.SetShaderValue(_sky, Raylib.GetShaderLocation(_sky, "sunSize"), sky[9], ShaderUniformDataType.Float);
            SetFloat(_sky, _skyEncodes, encodes);
            // The matrices are laid out as written for column vectors, so the projection stands on
            // the left; the inverse takes a point on the far plane back to the world.
            Numerics.Matrix4x4.Invert(Numerics.Matrix4x4.Multiply(ToRaylib(pass.Projection), ToRaylib(pass.View)), out var fromClip);
            Raylib.SetShaderValueMatrix(_sky, _skyFromClip, fromClip);
            Raylib.SetShaderValue(_sky, _skyEye, EyeOf(pass), ShaderUniformDataType.Vec3);
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            _material.Shader = _sky;
            // The sky's vertex shader uses the corners as clip co-ordinates, so the model matrix
            // plays no part.
            Raylib.DrawMesh(_covering, _material, Numerics.Matrix4x4.Identity);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }

        /// <summary>Where the camera stands: the translation of the view's inverse.</summary>
        private static Numerics.Vector3 EyeOf(ExportedPass pass)
        {
            // In this layout the translation is the last column, M14, M24 and M34, not the last
            // row as System.Numerics itself has it.
            Numerics.Matrix4x4.Invert(ToRaylib(pass.View), out var toWorld);
            return new Numerics.Vector3(toWorld.M14, toWorld.M24, toWorld.M34);
        }

        /// <summary>One triangle whose corners lie outside the screen, so that it covers the whole of it.</summary>
        private static unsafe Raylib_cs.Mesh Covering()
        {
            // The visible square runs from -1 to 1. With corners at (-1, -1), (3, -1) and (-1, 3)
            // the long side follows x + y = 2 and just touches the square's corner (1, 1). A
            // single triangle also has no diagonal seam across the screen.
            var mesh = new Raylib_cs.Mesh(3, 1);
            mesh.AllocVertices();
            ((float[])[-1, -1, 0, 3, -1, 0, -1, 3, 0]).CopyTo(mesh.VerticesAs<float>());
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }

        private Raylib_cs.Texture2D ShadowMap => new()
        {
            Id = _shadowTexture,
            Width = Export.Light.ShadowMapSize,
            Height = Export.Light.ShadowMapSize,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };

        private void DrawShadowMap(ExportedPass pass)
        {
            int size = Export.Light.ShadowMapSize;
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(_shadowFramebuffer);
            Rlgl.Viewport(0, 0, size, size);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            // Comes after the depth mask is switched on, since a clear leaves the depth alone
            // while the mask is off.
            OutsideGl.Clear(GlDepthBufferBit);
            // The light's combined matrix goes in as the modelview, so the projection must be the
            // identity for the depths to match what the lit shader computes.
            Rlgl.SetMatrixProjection(Numerics.Matrix4x4.Identity);
            Rlgl.SetMatrixModelView(ToRaylib(pass.ShadowViewProjection));
            _material.Shader = _depth;
            // Both maps are emptied so that the shadow texture, left in the material by an earlier
            // pass, is not bound for reading while it is being drawn into.
            SetMap(MaterialMapIndex.Albedo, default, Raylib_cs.Color.White);
            SetMap(MaterialMapIndex.Metalness, default, Raylib_cs.Color.White);
            foreach (ExportedDraw draw in pass.Casters)
                Raylib.DrawMesh(_meshes[draw.Mesh], _material, ToRaylib(draw.Model));
            Rlgl.DisableFramebuffer();
        }

        /// <summary>
        /// The caller has already put the same shader in the material; tiling is that shader's own
        /// location. A negative texture index selects the white texel.
        /// </summary>
        private void DrawOne(ExportedDraw draw, Shader shader, int tiling)
        {
            float[] c = draw.Color;
            SetMap(
                MaterialMapIndex.Albedo,
                draw.Texture >= 0 ? _textures[draw.Texture] : _white,
                new Raylib_cs.Color(ToByte(c[0]), ToByte(c[1]), ToByte(c[2]), ToByte(c[3])));
            Raylib.SetShaderValue(shader, tiling, new Numerics.Vector4(draw.Tiling[0], draw.Tiling[1], draw.Tiling[2], draw.Tiling[3]), ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(_meshes[draw.Mesh], _material, ToRaylib(draw.Model));
        }

        /// <summary>
        /// Maps is a pointer to native memory, hence unsafe; a change stays for later draws until
        /// the slot is set again.
        /// </summary>
        private unsafe void SetMap(MaterialMapIndex index, Raylib_cs.Texture2D texture, Raylib_cs.Color color)
        {
            _material.Maps[(int)index].Texture = texture;
            _material.Maps[(int)index].Color = color;
        }

        /// <summary>An sRGB channel in light, where the pass works in light.</summary>
        private static float Decoded(float value, bool inLight) =>
            !inLight ? value : value <= 0.04045f ? value / 12.92f : MathF.Pow((value + 0.055f) / 1.055f, 2.4f);

        /// <summary>
        /// Sends 1 or 0 as a float, which the shaders compare with 0.5.
        /// </summary>
        private static void SetFloat(Shader shader, int location, bool value) =>
            Raylib.SetShaderValue(shader, location, value ? 1f : 0f, ShaderUniformDataType.Float);

        /// <summary>
        /// Which textures a pass in light samples, and so are stored as sRGB; the chain's grading strip is read on the CPU, and
        /// an interface samples its textures' gamma values as they stand.
        /// </summary>
        private static bool[] TexturesInLight(StageExport export)
        {
            // Entries start false, so a texture that no pass in light draws with is uploaded as
            // plain bytes.
            var inLight = new bool[export.Textures.Count];
            foreach (ExportedPass pass in export.Passes)
            {
                if (pass.InGamma)
                    continue;
                foreach (ExportedDraw draw in (IEnumerable<ExportedDraw>)[.. pass.Lit, .. pass.Flat])
                {
                    if (draw.Texture >= 0)
                        inLight[draw.Texture] = !export.Textures[draw.Texture].Linear;
                }
            }
            return inLight;
        }

        /// <summary>
        /// Clamps what lies outside the range: 1.2 gives 255 and -0.1 gives 0, while 0.5 gives 128.
        /// </summary>
        private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255), 0, 255);

        private static void SetVector(Shader shader, string name, float[] value) =>
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), new Numerics.Vector3(value[0], value[1], value[2]), ShaderUniformDataType.Vec3);

        /// <summary>
        /// The library's matrix type is a System.Numerics one whose fields hold the matrix as it is written, row by row; the
        /// export holds it column by column.
        /// </summary>
        private static Numerics.Matrix4x4 ToRaylib(float[] m) => new(
            m[0], m[4], m[8], m[12],
            m[1], m[5], m[9], m[13],
            m[2], m[6], m[10], m[14],
            m[3], m[7], m[11], m[15]);

        /// <summary>
        /// The Alloc calls reserve native memory by the counts given to the constructor, so they
        /// come before the copies, and each array has to fit its buffer. Indices are 16 bits wide,
        /// which limits a mesh to 65,536 distinct vertices.
        /// </summary>
        private static unsafe Raylib_cs.Mesh Upload(ExportedMesh exported)
        {
            var mesh = new Raylib_cs.Mesh(exported.VertexCount, exported.TriangleCount);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            exported.Positions.CopyTo(mesh.VerticesAs<float>());
            exported.Normals.CopyTo(mesh.NormalsAs<float>());
            exported.Uvs.CopyTo(mesh.TexCoordsAs<float>());
            exported.Colors.CopyTo(mesh.ColorsAs<byte>());
            exported.Indices.CopyTo(mesh.IndicesAs<ushort>());
            // Passed by reference because the library writes the ids of the GPU buffers into the
            // mesh; false marks the data as static.
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }

        private static Raylib_cs.Texture2D Upload(ExportedTexture exported, bool srgb) => new()
        {
            Id = OutsideGl.Texture(exported.Width, exported.Height, exported.Pixels, srgb, exported.MipMaps, exported.Bilinear),
            Width = exported.Width,
            Height = exported.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }
}
