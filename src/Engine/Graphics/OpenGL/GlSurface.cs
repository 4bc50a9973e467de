using Silk.NET.OpenGL;

namespace Vexa.Engine;

/// <summary>
/// The buffers of a render texture. A multisampled one is drawn into renderbuffers and resolved when it is read.
/// </summary>
internal sealed unsafe class GlSurface : GlResource
{
    /// <summary>
    /// What a depth of more than 16 bits is kept in: a depth and a stencil, as the window's own depth buffer is, since a
    /// copy of depth between framebuffers may be refused unless both their depth and stencil formats are the same.
    /// </summary>
    public const int DepthBits = 24, StencilBits = 8;

    private readonly uint _color;
    private readonly uint _depth;
    private readonly uint _colorSamples;
    private readonly uint _depthSamples;
    private readonly bool _hasStencil;

    public GlSurface(GlObjects objects, RenderTexture texture, int maxSamples)
        : base(objects)
    {
        var spec = texture.Spec;
        var samples = spec.HasColor ? Math.Min(spec.Samples, maxSamples) : 1;
        // A texture of depth alone gets the 16 bits it may ask for; any other depth has 24 and a stencil, whatever it asks.
        _hasStencil = spec.HasColor || spec.DepthBits is not (> 0 and <= 16);
        var depthFormat = _hasStencil ? InternalFormat.Depth24Stencil8 : InternalFormat.DepthComponent16;
        if (spec.HasColor)
            _color = CreateTexture(texture, ColorFormatOf(texture), PixelFormat.Rgba);
        if (samples > 1)
            _colorSamples = CreateSamples(texture, ColorFormatOf(texture), samples);
        if (spec.HasDepth && samples > 1)
            _depthSamples = CreateSamples(texture, depthFormat, samples);
        else if (spec.HasDepth)
            _depth = CreateTexture(texture, depthFormat, _hasStencil ? PixelFormat.DepthStencil : PixelFormat.DepthComponent);
    }

    /// <summary>The texture that shaders read.</summary>
    public uint Sampled => _color != 0 ? _color : _depth;

    public bool HasColor => _color != 0;

    public bool IsMultisampled => _colorSamples != 0;

    /// <summary>Drawn into since its samples were resolved and its smaller levels made.</summary>
    public bool IsStale { get; set; }

    /// <summary>Attaches the buffer that is drawn into or, for reading, the resolved one.</summary>
    public void AttachColor(FramebufferTarget target, FramebufferAttachment place, bool resolved = false) =>
        Attach(target, place, _color, resolved ? 0 : _colorSamples);

    public void AttachDepth(FramebufferTarget target) =>
        Attach(
            target, _hasStencil ? FramebufferAttachment.DepthStencilAttachment : FramebufferAttachment.DepthAttachment, _depth,
            _depthSamples);

    private static InternalFormat ColorFormatOf(RenderTexture texture) => texture.Spec.ExactFormat switch
    {
        RenderTextureFormat.ArgbHalf => InternalFormat.Rgba16f,
        RenderTextureFormat.ArgbFloat => InternalFormat.Rgba32f,
        RenderTextureFormat.RFloat => InternalFormat.R32f,
        RenderTextureFormat.RHalf => InternalFormat.R16f,
        RenderTextureFormat.R8 => InternalFormat.R8,
        RenderTextureFormat.Rgb111110Float => InternalFormat.R11fG11fB10f,
        _ => GlTexture.ColorFormatOf(texture),
    };

    private void Attach(FramebufferTarget target, FramebufferAttachment place, uint texture, uint renderbuffer)
    {
        if (renderbuffer != 0)
            Gl.FramebufferRenderbuffer(target, place, RenderbufferTarget.Renderbuffer, renderbuffer);
        else
            Gl.FramebufferTexture2D(target, place, TextureTarget.Texture2D, texture, 0);
    }

    private uint CreateTexture(RenderTexture texture, InternalFormat format, PixelFormat layout)
    {
        var name = Create(GlObjectKind.Texture);
        var isDepth = layout is PixelFormat.DepthComponent or PixelFormat.DepthStencil;
        var levels = isDepth ? 1 : texture.MipCount;
        var type = layout == PixelFormat.DepthStencil ? PixelType.UnsignedInt248 : PixelType.Float;
        Gl.BindTexture(TextureTarget.Texture2D, name);
        Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, levels - 1);
        for (var mip = 0; mip < levels; mip++)
        {
            var (width, height) = ((uint)Math.Max(1, texture.Width >> mip), (uint)Math.Max(1, texture.Height >> mip));
            Gl.TexImage2D(TextureTarget.Texture2D, mip, format, width, height, 0, layout, type, null);
        }
        return name;
    }

    private uint CreateSamples(RenderTexture texture, InternalFormat format, int samples)
    {
        var name = Create(GlObjectKind.Renderbuffer);
        Gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, name);
        Gl.RenderbufferStorageMultisample(
            RenderbufferTarget.Renderbuffer, (uint)samples, format, (uint)texture.Width, (uint)texture.Height);
        return name;
    }
}
