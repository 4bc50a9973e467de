namespace Vexa.Engine;

/// <summary>The running program as the game sees it: what it is, where it keeps its files, and its life-cycle events.</summary>
public static class Application
{
    public static event Action<bool>? FocusChanged
    {
        add => State.FocusChanged += value;
        remove => State.FocusChanged -= value;
    }

    public static event Action<bool>? PauseChanged
    {
        add => State.PauseChanged += value;
        remove => State.PauseChanged -= value;
    }

    public static event Action? LowMemory
    {
        add => State.LowMemory += value;
        remove => State.LowMemory -= value;
    }

    /// <summary>Raised after the behaviours' quit callbacks and before anything is destroyed.</summary>
    public static event Action? Quitting
    {
        add => State.Quitting += value;
        remove => State.Quitting -= value;
    }

    public static PlatformKind Platform => Info.Platform;

    public static bool IsMobile => Platform is PlatformKind.Android or PlatformKind.IOS;

    public static bool IsPlaying => EngineLoop.CurrentOrNull is not null;

    public static bool IsEditor => EngineLoop.CurrentOrNull is { Host.Application.IsEditor: true };

    public static string Version => Info.Version;

    public static string Identifier => Info.Identifier;

    /// <summary>Kept between runs. Like the other folders, it has no separator at its end.</summary>
    public static string PersistentFolder => Folders.Persistent;

    /// <summary>The system may empty it at any time.</summary>
    public static string CacheFolder => Folders.Cache;

    /// <summary>The installed package.</summary>
    public static string DataFolder => Folders.Package;

    /// <summary>The address of the package's plain files, in the phone's form, which requests and bundles understand.</summary>
    public static string PackagedAssetsUrl => $"jar:file:///{DataFolder.TrimStart('/')}!/{PackagePaths.AssetsFolder}";

    public static Reachability Reachability => Host.Reachability;

    public static bool HasFocus => State.HasFocus;

    public static bool IsPaused => State.IsPaused;

    /// <summary>True from the first quit callback on, and when no engine runs.</summary>
    public static bool IsQuitting => EngineLoop.CurrentOrNull is not { Application.IsQuitting: false };

    /// <summary>Frames a second; -1 is unlimited.</summary>
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    public static bool RunInBackground
    {
        get => State.RunInBackground;
        set => State.RunInBackground = value;
    }

    private static IHost Host => EngineLoop.Current.Host;

    private static ApplicationInfo Info => Host.Application;

    private static HostFolders Folders => Host.Folders;

    private static ApplicationState State => EngineLoop.Current.Application;

    /// <summary>Ends the program after this frame.</summary>
    public static void Quit(int exitCode = 0) => EngineLoop.Current.RequestQuit(exitCode);

    /// <summary>
    /// Shows a web page, only in answer to a tap of the player's: within <see cref="WebPages.TapSeconds"/> of one, and one
    /// page a tap. A page on a host that <see cref="WebPages.IsNamed"/> knows opens at once; any other after the player
    /// says yes to a question that names its host, and no other page opens while it is asked. Addresses come from servers
    /// and scripts, so any but an http or https one is refused, and so is one that no tap asked for, each with a warning.
    /// </summary>
    public static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address) || address.Scheme is not ("http" or "https"))
        {
            EngineLog.Warning($"'{url}' is not opened: it is not an http or https address.");
            return;
        }

        // A script that asks in every frame is told once a tap, not once a frame.
        var input = EngineLoop.Module<InputModule>();
        if (State.IsAskingForPage || !input.TakeTap(WebPages.TapSeconds))
        {
            if (State.PageRefusedAtTap != input.Taps)
                EngineLog.Warning($"A page on '{address.Host}' is not opened: a web page opens only when the player taps, one a tap.");
            State.PageRefusedAtTap = input.Taps;
            return;
        }

        if (WebPages.IsNamed?.Invoke(address) == true)
            WebPages.Open(address, Host);
        else
            WebPages.Ask(address, Host);
    }
}
