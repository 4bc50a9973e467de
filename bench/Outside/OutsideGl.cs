using System.Runtime.InteropServices;

namespace Vexa.Benchmarks.Outside;

/// <summary>The few calls that the outside renderer's library does not wrap, straight from the system's OpenGL.</summary>
internal static partial class OutsideGl
{
    public const uint ScissorTest = 0x0C11, FramebufferSrgb = 0x8DB9;

    private const string Library = "libGL.so.1";

    private const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Nearest = 0x2600, Linear = 0x2601;
    private const int WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;
    private const int CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessOrEqual = 0x0203;

    /// <summary>
    /// Makes a depth texture answer a shadow sampler's question, lit or not, by itself: from the nearest texel, or filtered,
    /// blending the answers of the four texels around, as a plain renderer does for soft shadows.
    /// </summary>
    public static void CompareDepth(uint texture, bool filtered)
    {
        BindTexture(Texture2D, texture);
        TexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, CompareFunc, LessOrEqual);
        TexParameteri(Texture2D, MinFilter, filtered ? Linear : Nearest);
        TexParameteri(Texture2D, MagFilter, filtered ? Linear : Nearest);
        TexParameteri(Texture2D, WrapS, ClampToEdge);
        TexParameteri(Texture2D, WrapT, ClampToEdge);
        BindTexture(Texture2D, 0);
    }

    private const int Texture3D = 0x806F, WrapR = 0x8072, LinearMipmapLinear = 0x2703, Repeat = 0x2901;
    private const int Srgb8Alpha8 = 0x8C43, Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401, TextureUnit0 = 0x84C0;

    /// <summary>
    /// A 2D texture of RGBA8 texels, stored as sRGB where they are, so that a sample comes back in light, decoded before it
    /// is filtered, as a plain renderer stores colour maps; the library's own upload knows no sRGB format.
    /// </summary>
    public static unsafe uint Texture(int width, int height, byte[] pixels, bool srgb, bool mipmaps, bool bilinear)
    {
        uint texture;
        GenTextures(1, &texture);
        BindTexture(Texture2D, texture);
        fixed (byte* data = pixels)
            TexImage2D(Texture2D, 0, srgb ? Srgb8Alpha8 : Rgba8, width, height, 0, Rgba, UnsignedByte, data);
        if (mipmaps)
            GenerateMipmap(Texture2D);
        TexParameteri(Texture2D, MinFilter, !bilinear ? Nearest : mipmaps ? LinearMipmapLinear : Linear);
        TexParameteri(Texture2D, MagFilter, bilinear ? Linear : Nearest);
        TexParameteri(Texture2D, WrapS, Repeat);
        TexParameteri(Texture2D, WrapT, Repeat);
        BindTexture(Texture2D, 0);
        return texture;
    }

    /// <summary>A cube of RGBA bytes, filtered and clamped, red fastest, then green, then blue.</summary>
    public static unsafe uint Cube(int side, byte[] texels)
    {
        uint texture;
        GenTextures(1, &texture);
        BindTexture(Texture3D, texture);
        fixed (byte* data = texels)
            TexImage3D(Texture3D, 0, Rgba8, side, side, side, 0, Rgba, UnsignedByte, data);
        TexParameteri(Texture3D, MinFilter, Linear);
        TexParameteri(Texture3D, MagFilter, Linear);
        TexParameteri(Texture3D, WrapS, ClampToEdge);
        TexParameteri(Texture3D, WrapT, ClampToEdge);
        TexParameteri(Texture3D, WrapR, ClampToEdge);
        BindTexture(Texture3D, 0);
        return texture;
    }

    /// <summary>Binds a cube to a texture unit of its own, which the library's batches leave alone.</summary>
    public static void BindCube(int unit, uint texture)
    {
        ActiveTexture(TextureUnit0 + unit);
        BindTexture(Texture3D, texture);
        ActiveTexture(TextureUnit0);
    }

    public static void ClampTexture(uint texture)
    {
        BindTexture(Texture2D, texture);
        TexParameteri(Texture2D, WrapS, ClampToEdge);
        TexParameteri(Texture2D, WrapT, ClampToEdge);
        BindTexture(Texture2D, 0);
    }

    public static unsafe void DeleteTexture(uint texture) => DeleteTextures(1, &texture);

    [LibraryImport(Library, EntryPoint = "glGenTextures")]
    private static unsafe partial void GenTextures(int count, uint* textures);

    [LibraryImport(Library, EntryPoint = "glDeleteTextures")]
    private static unsafe partial void DeleteTextures(int count, uint* textures);

    [LibraryImport(Library, EntryPoint = "glActiveTexture")]
    private static partial void ActiveTexture(int unit);

    [LibraryImport(Library, EntryPoint = "glTexImage2D")]
    private static unsafe partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, byte* pixels);

    [LibraryImport(Library, EntryPoint = "glTexImage3D")]
    private static unsafe partial void TexImage3D(int target, int level, int internalFormat, int width, int height, int depth, int border, int format, int type, byte* pixels);

    [LibraryImport(Library, EntryPoint = "glGenerateMipmap")]
    private static partial void GenerateMipmap(int target);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(int target, int name, int value);

    [LibraryImport(Library, EntryPoint = "glFinish")]
    public static partial void Finish();

    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport(Library, EntryPoint = "glClearColor")]
    public static partial void ClearColor(float red, float green, float blue, float alpha);

    [LibraryImport(Library, EntryPoint = "glEnable")]
    public static partial void Enable(uint capability);

    [LibraryImport(Library, EntryPoint = "glDisable")]
    public static partial void Disable(uint capability);

    [LibraryImport(Library, EntryPoint = "glScissor")]
    public static partial void Scissor(int x, int y, int width, int height);

    [LibraryImport(Library, EntryPoint = "glReadPixels")]
    public static partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, byte[] pixels);
}
