using System.Globalization;
using SDL;
using static SDL.SDL3;

namespace Vexa.Engine.Platform;

/// <summary>A native window with an OpenGL 3.3 core context, which is current on the thread that opened it.</summary>
public sealed unsafe class GlWindow : IDisposable
{
    private const string OffscreenDriver = "offscreen", X11Driver = "x11";
    private const int GlMajorVersion = 3, GlMinorVersion = 3;
    private const int WindowDepthBits = 24, WindowStencilBits = 8;

    private SDL_GLContextState* _context;

    private GlWindow(string title, Vector2Int size, SDL_WindowFlags flags)
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, GlMajorVersion);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, GlMinorVersion);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_FLAGS, (int)SDL_GLContextFlag.SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG);
        // Buffers like the screen texture's, so that the frame can be drawn straight into the window's own and its depth
        // copied to and from a texture's, which holds 24 bits of depth and 8 of stencil. Asked for alone, a 24-bit depth
        // comes as 32 bits.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_FRAMEBUFFER_SRGB_CAPABLE, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, WindowDepthBits);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, WindowStencilBits);

        Handle = SDL_CreateWindow(title, size.X, size.Y, flags | SDL_WindowFlags.SDL_WINDOW_OPENGL);
        _context = Handle is null ? null : SDL_GL_CreateContext(Handle);
        if (_context is null)
        {
            string? reason = SDL_GetError();
            Dispose();
            throw new PlatformException(
                string.Create(
                    CultureInfo.InvariantCulture, $"OpenGL {GlMajorVersion}.{GlMinorVersion} is not available: {reason}"));
        }
    }

    /// <summary>The size of the frame buffer, which on a dense display is more than the window's size in points.</summary>
    public Vector2Int PixelSize
    {
        get
        {
            Vector2Int size;
            SDL_GetWindowSizeInPixels(Handle, &size.X, &size.Y);
            return size;
        }
    }

    internal SDL_Window* Handle { get; private set; }

    /// <summary>Opens a resizable window on the user's display.</summary>
    /// <exception cref="PlatformException">There is no display, or no OpenGL 3.3.</exception>
    public static GlWindow Open(string title, Vector2Int size)
    {
        StartVideo();

        // Left to choose, SDL falls back on drivers that show nothing. They are fine only if the user asked for one.
        if (SDL_GetCurrentVideoDriver() is OffscreenDriver or "dummy" && string.IsNullOrEmpty(SDL_GetHint(SDL_HINT_VIDEO_DRIVER)))
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            throw new PlatformException("No display was found. Set SDL_VIDEO_DRIVER=offscreen to run without one.");
        }

        return new GlWindow(title, size, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
    }

    /// <summary>Opens a context that nobody sees. On Linux it needs no display.</summary>
    /// <exception cref="PlatformException">There is no OpenGL 3.3.</exception>
    public static GlWindow OpenHidden(Vector2Int size)
    {
        if (OperatingSystem.IsLinux())
            SDL_SetHintWithPriority(SDL_HINT_VIDEO_DRIVER, OffscreenDriver, SDL_HintPriority.SDL_HINT_OVERRIDE);

        StartVideo();
        return new GlWindow("", size, SDL_WindowFlags.SDL_WINDOW_HIDDEN);
    }

    /// <summary>
    /// The video driver of the display that the environment names, where the user has named none. Left to choose, SDL tries
    /// Wayland first wherever its client libraries are installed, and on an X desktop with no Wayland display that attempt
    /// fails with a line on the error output.
    /// </summary>
    /// <param name="variable">The value of an environment variable, or null when it is not set.</param>
    internal static string? DriverForDesktop(Func<string, string?> variable)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        // Either name is the user's choice; an empty one names nothing, and SDL reads the other.
        if (!string.IsNullOrEmpty(variable("SDL_VIDEO_DRIVER")) || !string.IsNullOrEmpty(variable("SDL_VIDEODRIVER")))
            return null;

        return !CanReachWayland(variable) && !string.IsNullOrEmpty(variable("DISPLAY")) ? X11Driver : null;
    }

    /// <summary>
    /// Whether Wayland's client library can find the display that the environment names: a socket handed down, an absolute
    /// path, or a name in the runtime folder. A name without that folder is a display it cannot reach, as in a shell that
    /// a Wayland session passed on to another user.
    /// </summary>
    private static bool CanReachWayland(Func<string, string?> variable)
    {
        if (!string.IsNullOrEmpty(variable("WAYLAND_SOCKET")))
            return true;

        return variable("WAYLAND_DISPLAY") is { Length: > 0 } display
            && (Path.IsPathRooted(display) || !string.IsNullOrEmpty(variable("XDG_RUNTIME_DIR")));
    }

    /// <summary>The entry point of a GL function, or 0.</summary>
    public nint GetProcAddress(string name) => SDL_GL_GetProcAddress(name);

    /// <summary>Binds the context to the calling thread. Any other thread must have released it.</summary>
    public void MakeCurrent()
    {
        if (!SDL_GL_MakeCurrent(Handle, _context))
            throw new PlatformException($"The OpenGL context cannot be used on this thread: {SDL_GetError()}");
    }

    public void ReleaseCurrent() => SDL_GL_MakeCurrent(Handle, null);

    /// <summary>How many pictures have been handed to the window to show.</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>Shows what was drawn.</summary>
    public void SwapBuffers()
    {
        if (SDL_GL_SwapWindow(Handle))
            PresentedFrames++;
    }

    public void Dispose()
    {
        if (_context is not null)
            SDL_GL_DestroyContext(_context);
        if (Handle is not null)
            SDL_DestroyWindow(Handle);

        _context = null;
        Handle = null;
    }

    private static void StartVideo()
    {
        // The runtime owns the process's signals.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        if (DriverForDesktop(Environment.GetEnvironmentVariable) is { } driver)
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, driver);

        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new PlatformException($"No display was found: {SDL_GetError()}");
    }
}
