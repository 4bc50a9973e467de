namespace Vexa.Engine;

/// <summary>
/// A texture that is drawn into. Its memory is taken on first use and can be given back with <see cref="FreeMemory"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default)
        : this(new RenderTextureSpec(width, height, depthBits, format))
    {
    }

    public RenderTexture(RenderTextureSpec spec)
        : base(spec.Width, spec.Height, spec.IsLinear)
    {
        Spec = spec;
        HasMipMaps = spec.HasMipMaps;
        Wrap = TextureWrap.Clamp;
    }

    /// <summary>Where immediate drawing goes and where pixels are read from; null is the screen.</summary>
    public static RenderTexture? Active
    {
        get => RenderModule.Current.Context.ActiveTexture;
        set => Graphics.SetTarget(value);
    }

    public RenderTextureSpec Spec { get; private set; }
    public int DepthBits => Spec.DepthBits;
    public RenderTextureFormat Format => Spec.Format;
    public bool IsCreated { get; private set; }

    /// <summary>
    /// A clear of the colour, the depth or both that waits for the first draw into the texture or read of it, and is never
    /// made if the texture is said to be covered first (the screen's clear at the start of a frame).
    /// </summary>
    internal (bool Color, bool Depth) PendingClear { get; set; }

    public static bool Supports(RenderTextureFormat format) => format != RenderTextureFormat.Argb4444 && Enum.IsDefined(format);

    /// <summary>Borrows a texture with undefined contents. Give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(
        int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default) =>
        GetTemporary(new RenderTextureSpec(width, height, depthBits, format));

    /// <inheritdoc cref="GetTemporary(int, int, int, RenderTextureFormat)"/>
    public static RenderTexture GetTemporary(RenderTextureSpec spec) => RenderModule.Current.Temporaries.Take(spec);

    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture != null)
            RenderModule.Current.Temporaries.Return(texture);
    }

    /// <summary>Marks the texture as in use; drawing into it does the same.</summary>
    public void Create() => IsCreated = true;

    /// <summary>Frees the memory and loses the contents. The texture can be drawn into again.</summary>
    public void FreeMemory()
    {
        Gpu?.Release();
        IsCreated = false;
    }

    /// <summary>Changes the size, which loses the contents.</summary>
    public void Resize(int width, int height)
    {
        if (width == Width && height == Height)
            return;
        SetSize(width, height);
        Spec = Spec with { Width = width, Height = height };
    }

    /// <summary>Reads the first channel of every pixel as it is, row by row from the bottom. This waits for the GPU.</summary>
    public void ReadRed(Span<float> values)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(values.Length, Width * Height, nameof(values));
        if (Spec.HasColor && RenderModule.Current.Device is { } device)
            device.ReadRed(this, values);
        else
            values.Clear();
    }

    protected override void OnRelease() => FreeMemory();
}
