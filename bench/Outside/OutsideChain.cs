using Raylib_cs;
using Numerics = System.Numerics;
using Shader = Raylib_cs.Shader;
using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;
using TextureWrap = Raylib_cs.TextureWrap;

namespace Vexa.Benchmarks.Outside;

/// <summary>
/// A camera's post chain as a plain renderer draws it, each step a full-screen pass of its own: the scene drawn into an
/// image in light, a bright pass at a fraction of its size, a pyramid halved some levels down and added up again, one pass
/// that grades the colour through a look-up cube, adds the glow and encodes the sum to sRGB, and FXAA from that image onto
/// the screen. The cube is baked once from the content's strip with its brightness and contrast worked in
/// (<see cref="GradingCube"/>), so grading is one filtered read a pixel.
/// </summary>
internal sealed class OutsideChain : IDisposable
{
    private const string PassVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 uv;
        void main()
        {
            // The quad's corners carry the corners of the source, which are the corners of the target.
            uv = vertexTexCoord;
            gl_Position = vec4(vertexTexCoord * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    private const string BrightFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec4 curve;
        out vec4 finalColor;
        void main()
        {
            // Between four texels of the image, so that the one filtered sample is their mean.
            vec3 color = min(texture(texture0, uv).rgb, 65000.0);
            float brightest = max(color.r, max(color.g, color.b));
            float soft = clamp(brightest - curve.x, 0.0, curve.y);
            soft = curve.z * soft * soft;
            finalColor = vec4(color * max(soft, brightest - curve.w) / max(brightest, 1e-5), 1.0);
        }
        """;

    private const string DownFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec3 sum = texture(texture0, uv + vec2(-texel.x, -texel.y)).rgb + texture(texture0, uv + vec2(texel.x, -texel.y)).rgb
                + texture(texture0, uv + vec2(-texel.x, texel.y)).rgb + texture(texture0, uv + vec2(texel.x, texel.y)).rgb;
            finalColor = vec4(sum * 0.25, 1.0);
        }
        """;

    // The first step down weighs each sample by how bright it is, less the brighter, so that one bright pixel does not make
    // the glow flicker from frame to frame.
    private const string FirstDownFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        vec4 weighed(vec3 color) { return vec4(color, 1.0) / (1.0 + max(color.r, max(color.g, color.b))); }
        void main()
        {
            vec4 sum = weighed(texture(texture0, uv + vec2(-texel.x, -texel.y)).rgb) + weighed(texture(texture0, uv + vec2(texel.x, -texel.y)).rgb)
                + weighed(texture(texture0, uv + vec2(-texel.x, texel.y)).rgb) + weighed(texture(texture0, uv + vec2(texel.x, texel.y)).rgb);
            finalColor = vec4(sum.rgb / sum.a, 1.0);
        }
        """;

    private const string UpFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform sampler2D baseTexture;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec2 d = texel * 0.5;
            vec3 below = texture(texture0, uv + vec2(-d.x, -d.y)).rgb + texture(texture0, uv + vec2(d.x, -d.y)).rgb
                + texture(texture0, uv + vec2(-d.x, d.y)).rgb + texture(texture0, uv + vec2(d.x, d.y)).rgb;
            finalColor = vec4(texture(baseTexture, uv).rgb + below * 0.25, 1.0);
        }
        """;

    private const string CompositeFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform sampler2D glow;
        uniform sampler3D grading;
        uniform vec4 settings;
        out vec4 finalColor;
        ENCODED

        void main()
        {
            // The scene's image is as large as the screen, so each pixel reads its own texel, with no filtering to pay for.
            vec3 color = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb;
            // The cube is indexed by the root of the light, from its first texel's centre to its last, and holds the root
            // of the graded light.
            if (settings.z > 0.5)
            {
                vec3 root = texture(grading, sqrt(clamp(color, 0.0, 1.0)) * settings.w + 0.5 * (1.0 - settings.w)).rgb;
                color = root * root;
            }
            if (settings.y > 0.5)
                color += texture(glow, uv).rgb * settings.x;
            color = encoded(color);
            finalColor = vec4(color, dot(color, vec3(0.299, 0.587, 0.114)));
        }
        """;

    // FXAA in its short form: pixels whose neighbourhood has too little contrast to hold an edge left alone, and elsewhere the
    // edge's direction from the four diagonal neighbours, two and four samples along it, and the wider blend kept unless it
    // leaves the neighbourhood's range of luma.
    private const string FxaaFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        void main()
        {
            ivec2 at = ivec2(gl_FragCoord.xy);
            vec4 centre = texelFetch(texture0, at, 0);
            float nw = texelFetch(texture0, at + ivec2(-1, 1), 0).a, ne = texelFetch(texture0, at + ivec2(1, 1), 0).a;
            float sw = texelFetch(texture0, at + ivec2(-1, -1), 0).a, se = texelFetch(texture0, at + ivec2(1, -1), 0).a;
            float m = centre.a;
            float lowest = min(m, min(min(nw, ne), min(sw, se))), highest = max(m, max(max(nw, ne), max(sw, se)));
            // Where the neighbourhood's luma hardly varies there is no edge to soften, and the pixel stays as it is.
            if (highest - lowest < max(1.0 / 16.0, highest * 0.125))
            {
                finalColor = vec4(centre.rgb, 1.0);
                return;
            }
            vec2 direction = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.25 * 0.125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(direction.x), abs(direction.y)) + reduce);
            direction = clamp(direction * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv + direction * (1.0 / 3.0 - 0.5)).rgb
                + texture(texture0, uv + direction * (2.0 / 3.0 - 0.5)).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, uv - direction * 0.5).rgb
                + texture(texture0, uv + direction * 0.5).rgb);
            float wideLuma = dot(wide, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(wideLuma < lowest || wideLuma > highest ? near : wide, 1.0);
        }
        """;

    private readonly ExportedPost _post;
    private readonly int _width, _height;
    /// <summary>The grading cube's texture unit, past those that the library's batches bind.</summary>
    private const int CubeUnit = 7;

    private readonly Shader _bright, _firstDown, _down, _up, _composite, _fxaa;
    private readonly RenderTexture2D _scene, _graded;
    private readonly RenderTexture2D[] _levels, _sums;
    private readonly uint _cube;
    private readonly Texture2D _black;
    private readonly Dictionary<(uint Shader, string Name), int> _locations = [];

    public OutsideChain(ExportedPost post, int width, int height, ExportedTexture? strip)
    {
        (_post, _width, _height) = (post, width, height);
        (_bright, _firstDown, _down, _up) = (Load(BrightFragment), Load(FirstDownFragment), Load(DownFragment), Load(UpFragment));
        (_composite, _fxaa) = (Load(CompositeFragment.Replace("ENCODED", OutsideFrame.Encoded)), Load(FxaaFragment));
        // Light needs more than 8 bits a channel: in half floats where the camera has HDR range, else in sRGB bytes.
        _scene = post.Hdr ? CreateTarget(width, height, hdr: true, withDepth: true) : CreateSrgbTarget(width, height);
        _graded = CreateTarget(width, height, hdr: false, withDepth: false);

        // The bright image, then each level half the one before.
        int levels = post.Bloom ? post.BloomLevels + 1 : 0;
        _levels = new RenderTexture2D[levels];
        _sums = new RenderTexture2D[Math.Max(0, levels - 1)];
        var (w, h) = (width / post.BloomDownScale, height / post.BloomDownScale);
        for (int i = 0; i < levels; i++, (w, h) = (w / 2, h / 2))
        {
            _levels[i] = CreateTarget(Math.Max(1, w), Math.Max(1, h), hdr: true, withDepth: false);
            if (i < levels - 1)
                _sums[i] = CreateTarget(Math.Max(1, w), Math.Max(1, h), hdr: true, withDepth: false);
        }

        Image black = Raylib.GenImageColor(1, 1, Raylib_cs.Color.Black);
        _black = Raylib.LoadTextureFromImage(black);
        Raylib.UnloadImage(black);
        bool grades = strip != null;
        if (strip != null)
            _cube = OutsideGl.Cube(GradingCube.Side, GradingCube.Bake(strip, post.Brightness, post.Contrast));
        Raylib.SetShaderValue(_composite, Raylib.GetShaderLocation(_composite, "grading"), CubeUnit, ShaderUniformDataType.Int);

        float knee = post.BloomThreshold * post.BloomKnee + 0.00001f;
        SetVector(_bright, "curve", new Numerics.Vector4(post.BloomThreshold - knee, 2 * knee, 0.25f / knee, post.BloomThreshold));
        SetVector(_composite, "settings", new Numerics.Vector4(
            post.BloomIntensity, post.Bloom ? 1 : 0, grades ? 1 : 0, (GradingCube.Side - 1f) / GradingCube.Side));
    }

    /// <summary>Where the camera draws its scene.</summary>
    public uint SceneFramebuffer => _scene.Id;

    /// <summary>Whether the scene's image stores sRGB bytes, so that the driver's encoding is to be on while the scene draws.</summary>
    public bool SceneIsSrgb => !_post.Hdr;

    /// <summary>From the scene's image onto the screen, which is bound when it returns.</summary>
    public void Draw()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Texture2D glow = _black;
        if (_levels.Length > 0)
            glow = Pyramid();
        if (_cube != 0)
            OutsideGl.BindCube(CubeUnit, _cube);

        Pass(_composite, _scene.Texture, _post.Fxaa ? _graded : null, ("glow", glow));
        if (_post.Fxaa)
            Pass(_fxaa, _graded.Texture, null);
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        foreach (RenderTexture2D target in (RenderTexture2D[])[_scene, _graded, .. _levels, .. _sums])
            Raylib.UnloadRenderTexture(target);
        foreach (Shader shader in (Shader[])[_bright, _firstDown, _down, _up, _composite, _fxaa])
            Raylib.UnloadShader(shader);
        Raylib.UnloadTexture(_black);
        if (_cube != 0)
            OutsideGl.DeleteTexture(_cube);
    }

    private Texture2D Pyramid()
    {
        Pass(_bright, _scene.Texture, _levels[0]);
        for (int i = 1; i < _levels.Length; i++)
            Pass(i == 1 ? _firstDown : _down, _levels[i - 1].Texture, _levels[i]);
        Texture2D below = _levels[^1].Texture;
        for (int i = _sums.Length - 1; i >= 0; i--)
        {
            Pass(_up, below, _sums[i], ("baseTexture", _levels[i].Texture));
            below = _sums[i].Texture;
        }
        return below;
    }

    /// <summary>Covers the target, or the screen for none, with the shader reading the source.</summary>
    private void Pass(Shader shader, Texture2D source, RenderTexture2D? target, (string Name, Texture2D Texture)? second = null)
    {
        PassClock.Begin();
        var (width, height) = target is { } t ? (t.Texture.Width, t.Texture.Height) : (_width, _height);
        if (target is { } into)
        {
            Raylib.BeginTextureMode(into);
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, width, height);
        }
        Raylib.BeginShaderMode(shader);
        int texel = Location(shader, "texel");
        if (texel >= 0)
            Raylib.SetShaderValue(shader, texel, new Numerics.Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
        if (second is var (name, other))
            Raylib.SetShaderValueTexture(shader, Location(shader, name), other);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, source.Height), new Rectangle(0, 0, width, height),
            Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        if (target != null)
            Raylib.EndTextureMode();
        if (PassClock.On)
            PassClock.End(NameOf(shader, target));
    }

    /// <summary>A uniform's place, asked of the driver once: the library's look-up copies the name each time.</summary>
    private int Location(Shader shader, string name)
    {
        if (!_locations.TryGetValue((shader.Id, name), out int place))
            _locations[(shader.Id, name)] = place = Raylib.GetShaderLocation(shader, name);
        return place;
    }

    private string NameOf(Shader shader, RenderTexture2D? target) =>
        shader.Id == _bright.Id ? "bright" : shader.Id == _down.Id || shader.Id == _firstDown.Id ? $"down{target?.Texture.Width}"
        : shader.Id == _up.Id ? $"up{target?.Texture.Width}" : shader.Id == _composite.Id ? "composite" : "fxaa";

    private static Shader Load(string fragment) => Raylib.LoadShaderFromMemory(PassVertex, fragment);

    private static void SetVector(Shader shader, string name, Numerics.Vector4 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec4);


    /// <summary>
    /// A framebuffer with a colour texture of sRGB bytes and a depth buffer, which the scene draws into in light with the
    /// driver's encoding switched on (<see cref="SceneIsSrgb"/>); the library makes no sRGB targets itself.
    /// </summary>
    private static RenderTexture2D CreateSrgbTarget(int width, int height)
    {
        RenderTexture2D target = CreateTarget(width, height, hdr: false, withDepth: true);
        uint color = OutsideGl.Texture(width, height, new byte[width * height * 4], srgb: true, mipmaps: false, bilinear: true);
        OutsideGl.ClampTexture(color);
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.FramebufferAttach(target.Id, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id))
            throw new InvalidOperationException($"The chain's {width}x{height} sRGB framebuffer is not complete.");
        Rlgl.DisableFramebuffer();
        Rlgl.UnloadTexture(target.Texture.Id);
        return target with { Texture = target.Texture with { Id = color } };
    }

    /// <summary>A framebuffer with one colour texture, bilinear and clamped, in bytes or half floats, and a depth buffer if asked.</summary>
    private static unsafe RenderTexture2D CreateTarget(int width, int height, bool hdr, bool withDepth)
    {
        PixelFormat format = hdr ? PixelFormat.UncompressedR16G16B16A16 : PixelFormat.UncompressedR8G8B8A8;
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint color = Rlgl.LoadTexture(null, width, height, format, 1);
        var texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var depth = default(Texture2D);
        if (withDepth)
        {
            uint buffer = Rlgl.LoadTextureDepth(width, height, true);
            Rlgl.FramebufferAttach(framebuffer, buffer, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            depth = new Texture2D { Id = buffer, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        }
        if (!Rlgl.FramebufferComplete(framebuffer))
            throw new InvalidOperationException($"The chain's {width}x{height} framebuffer is not complete.");
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D { Id = framebuffer, Texture = texture, Depth = depth };
    }
}
