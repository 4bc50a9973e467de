using SDL;
using static SDL.SDL3;

namespace Vexa.Engine.Platform;

/// <summary>
/// Runs the engine in a native window. Losing the keyboard is a loss of focus, being minimised is a pause, and a window that
/// nobody sees is not drawn.
/// </summary>
public sealed unsafe class DesktopHost : IHost, IDisposable
{
    private static readonly TimeSpan s_pausedFrame = TimeSpan.FromMilliseconds(30);

    private readonly QuitWatchdog _quit;
    private readonly QuitSignals _signals;
    private readonly X11CloseWatch? _closeWatch;
    private readonly DesktopWindow _window;
    private readonly DesktopInput _input;
    private bool _isMinimised;
    private bool _isWatched;

    /// <param name="quit">What every way to quit goes through, the signals and the window's close button included.</param>
    /// <exception cref="PlatformException">There is no display, or no OpenGL 3.3.</exception>
    public DesktopHost(string title, Vector2Int size, HostFolders folders, ApplicationInfo application, QuitWatchdog quit)
    {
        string uniqueId = DesktopDevice.LoadUniqueId(folders.Persistent);
        DesktopInput.SetHints();
        X11CloseWatch.Prepare();
        GlWindow = GlWindow.Open(title, size);

        // Where the driver has no vertical sync, the frame loop's own pacing has to do.
        SDL_GL_SetSwapInterval(1);

        (Folders, Application) = (folders, application);
        Device = DesktopDevice.Describe(GlWindow) with { UniqueId = uniqueId };
        _window = new DesktopWindow(GlWindow);
        _input = new DesktopInput(GlWindow.Handle, _window);
        _quit = quit;
        _signals = new QuitSignals(quit);
        _closeWatch = X11CloseWatch.Start(GlWindow, quit);
    }

    public GlWindow GlWindow { get; }
    public IClock Clock => SystemClock.Instance;
    public IWindow Window => _window;
    public ApplicationInfo Application { get; }
    public DeviceInfo Device { get; }
    public HostFolders Folders { get; }

    /// <summary>The servers may be on this very machine, so having no network says nothing about reaching them.</summary>
    public Reachability Reachability => Reachability.LocalNetwork;

    public string Clipboard { get => SDL_GetClipboardText() ?? ""; set => SDL_SetClipboardText(value); }

    public IReadOnlyList<string> JoystickNames => DesktopDevice.ListJoysticks();

    /// <summary>The player has a real keyboard, which types into the field itself.</summary>
    public bool HasOnScreenKeyboard => false;

    public void PumpEvents(EngineLoop loop)
    {
        if (!_isWatched)
        {
            _quit.Watch(loop);
            _isWatched = true;
        }

        _input.ApplySettings();
        Drain(loop);
        while (_isMinimised && !Engine.Application.RunInBackground && !loop.IsQuitRequested)
        {
            Clock.Sleep(s_pausedFrame);
            Drain(loop);
        }
    }

    public void Present()
    {
        // Swapping a window that nobody sees blocks for good on some systems and not at all on others.
        if (!_window.IsShown)
            Clock.Sleep(s_pausedFrame);
        else
            GlWindow.SwapBuffers();
    }

    public void WriteLog(LogEntry entry) => entry.WriteLineTo(entry.IsFailure ? Console.Error : Console.Out);

    public bool OpenUrl(Uri address)
    {
        if (SDL_OpenURL(address.AbsoluteUri))
            return true;

        EngineLog.Warning($"{address} could not be opened: {SDL_GetError()}");
        return false;
    }

    public IDisposable? OpenAudio(AudioMixer mixer) => DesktopAudio.Open(mixer);

    public void BeginQuitStep(string step) => _quit.Beat(step);

    public void Dispose()
    {
        _quit.Beat("closing the window");
        _closeWatch?.Dispose();
        GlWindow.Dispose();
        _signals.Dispose();
    }

    private void Drain(EngineLoop loop)
    {
        _quit.Beat();
        SDL_Event next;
        while (SDL_PollEvent(&next))
            Dispatch(next, loop);
    }

    private void Dispatch(in SDL_Event message, EngineLoop loop)
    {
        switch (message.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT: _quit.Request("the window was closed"); break;
            case SDL_EventType.SDL_EVENT_LOW_MEMORY: loop.SignalLowMemory(); break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED: loop.SetFocus(true); break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                _input.ReleaseAll();
                loop.SetFocus(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                _isMinimised = message.Type == SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED;
                _window.IsShown = !_isMinimised;
                loop.SetPaused(_isMinimised);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_HIDDEN:
            case SDL_EventType.SDL_EVENT_WINDOW_OCCLUDED:
                _window.IsShown = false;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                _window.IsShown = !_isMinimised;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                _window.Measure();
                break;
            default: _input.Translate(message); break;
        }
    }
}
