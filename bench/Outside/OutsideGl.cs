using System.Runtime.InteropServices;

namespace Vexa.Benchmarks.Outside;

/// <summary>The few calls that the outside renderer's library does not wrap, straight from the system's OpenGL.</summary>
internal static partial class OutsideGl
{
    public const uint ScissorTest = 0x0C11;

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
