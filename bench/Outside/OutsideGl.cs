using System.Runtime.InteropServices;

namespace Vexa.Benchmarks.Outside;

/// <summary>The few calls that the outside renderer's library does not wrap, straight from the system's OpenGL.</summary>
internal static partial class OutsideGl
{
    public const uint ScissorTest = 0x0C11;

    private const string Library = "libGL.so.1";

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
