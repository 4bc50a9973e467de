using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Vexa.Engine.Platform;

/// <summary>
/// Hears the window's close button on X while the main thread is too busy to read the window's events, as in a script that
/// never returns: a thread of its own takes the window manager's close message, or the news that the window was destroyed,
/// out of the connection's queue and asks the game to quit. It looks only once the main thread has not read its events for
/// a while, so the window's events otherwise all go to SDL. A connection that the server drops ends the process in Xlib.
/// </summary>
/// <remarks>Xlib serves two threads on one connection once it has been told before its first call (<see cref="Prepare"/>).</remarks>
internal sealed unsafe partial class X11CloseWatch : IDisposable
{
    private const string Library = "libX11.so.6";
    private const int ClientMessage = 33, DestroyNotify = 17;

    private static readonly TimeSpan s_busy = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan s_look = TimeSpan.FromMilliseconds(100);

    private readonly QuitWatchdog _quit;
    private readonly nint _display;
    private readonly CloseMessage* _wanted;
    private readonly Lock _lock = new();
    private bool _isStopped;

    private X11CloseWatch(QuitWatchdog quit, nint display, nuint window)
    {
        (_quit, _display) = (quit, display);
        _wanted = (CloseMessage*)NativeMemory.Alloc((nuint)sizeof(CloseMessage));
        *_wanted = new CloseMessage
        {
            Window = window,
            Protocols = XInternAtom(display, "WM_PROTOCOLS", onlyIfExists: 0),
            Delete = XInternAtom(display, "WM_DELETE_WINDOW", onlyIfExists: 0),
        };
    }

    /// <summary>Tells Xlib that two threads will use it. Only before the window opens, and only where Xlib is installed.</summary>
    public static void Prepare()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;

        try
        {
            XInitThreads();
        }
        catch (DllNotFoundException)
        {
            // No X here, and so no window on it.
        }
    }

    /// <summary>
    /// Starts to watch the window if it is on X, and returns the watch, which must end before the window closes. Elsewhere
    /// the system hears a close button without the game.
    /// </summary>
    public static X11CloseWatch? Start(GlWindow window, QuitWatchdog quit)
    {
        if (SDL_GetCurrentVideoDriver() != "x11")
            return null;

        SDL_PropertiesID properties = SDL_GetWindowProperties(window.Handle);
        nint display = SDL_GetPointerProperty(properties, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        long id = SDL_GetNumberProperty(properties, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        if (display == 0 || id == 0)
            return null;

        var watch = new X11CloseWatch(quit, display, (nuint)id);
        new Thread(watch.Run) { IsBackground = true, Name = "Window close watch" }.Start();
        return watch;
    }

    /// <summary>Waits for a look under way to end, and looks no more: the connection closes with the window.</summary>
    public void Dispose()
    {
        lock (_lock)
            _isStopped = true;
    }

    private void Run()
    {
        using var pause = new ManualResetEventSlim();
        while (!_quit.IsRequested && Look())
            pause.Wait(s_look);

        lock (_lock)
            NativeMemory.Free(_wanted);
    }

    /// <summary>Takes a close message if the main thread is busy, and says whether to go on.</summary>
    private bool Look()
    {
        lock (_lock)
        {
            if (_isStopped)
                return false;

            XEvent taken;
            if (_quit.SinceBeat >= s_busy && XCheckIfEvent(_display, &taken, &IsClose, (nint)_wanted) != 0)
                _quit.Request(((XClientMessageEvent*)&taken)->Type == DestroyNotify ? "the window was destroyed" : "the window was closed");
            return true;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IsClose(nint display, XEvent* message, nint wanted)
    {
        var close = (CloseMessage*)wanted;
        var client = (XClientMessageEvent*)message;
        bool isClose = client->Type == ClientMessage && client->Window == close->Window && client->MessageType == close->Protocols
            && client->Format == 32 && (nuint)client->Data0 == close->Delete;
        bool isDestroyed = client->Type == DestroyNotify && ((XDestroyWindowEvent*)message)->Window == close->Window;
        return isClose || isDestroyed ? 1 : 0;
    }

    [LibraryImport(Library)]
    private static partial int XInitThreads();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    // The predicate runs with the connection locked, and calls nothing of Xlib.
    [LibraryImport(Library)]
    private static partial int XCheckIfEvent(
        nint display, XEvent* taken, delegate* unmanaged[Cdecl]<nint, XEvent*, nint, int> predicate, nint argument);

    private struct CloseMessage
    {
        public nuint Window;
        public nuint Protocols;
        public nuint Delete;
    }

    /// <summary>Room for any X event.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent;

    [StructLayout(LayoutKind.Sequential)]
    private struct XDestroyWindowEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Event;
        public nuint Window;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0;
    }
}
