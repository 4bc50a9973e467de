using System.Globalization;
using ScriptHost;
using Vexa.DevServer;
using Vexa.Engine.Platform;
using Vexa.Packer;

namespace Vexa.Desktop;

/// <summary>One run of the game, from opening the window to the exit code.</summary>
internal static class Game
{
    public const string Title = "Vexa";

    private const string FirstScene = "Main";

    /// <summary>What a phone runs at until the game says otherwise.</summary>
    private const int InitialFrameRate = 30;

    public static int Play(PlayOptions options)
    {
        using FolderLock? instance = InstanceLock.TryTake(
            options.DataFolder, options.Language, out string refusal, out string button, out string? cause);
        if (instance == null)
            return Refuse(refusal, button, cause);

        PackOptions pack = ContentLocation.For(options.ContentFolder);
        if (options.Scene is { } scene && ContentLocation.TestScenesIn(pack.Content) is { Length: > 0 } known && !known.Contains(scene))
            return CommandLine.Complain($"There is no scene '{scene}'. The scenes are: {string.Join(", ", known)}.", CommandLine.Failure);

        var folders = HostFolders.CreateIn(options.DataFolder, pack.PackageFolder);
        var quit = new QuitWatchdog(CommandLine.QuitUnanswered);
        using var host = new DesktopHost(Title, options.Size, folders, new ApplicationInfo { IsEditor = options.IsLocal }, quit);
        using var loop = new EngineLoop(host);
        Graphics.DrawTo(host.GlWindow, keepsPicture: options.ScreenshotFile != null);

        // The pack compiles the shaders on the window's own device: a device of its own would have to be hidden, which
        // would hide the window that is opened after it.
        ContentLocation.PackIfChanged(pack);
        using var servers = options.Server == null ? new LoopbackServers(pack.SiteFolder, pack.BaseUrl) : null;
        using SourceEdits? edits = options.IsLocal ? SourceEdits.ToLog(pack.Content, loop) : null;
        if (options.IsLocal)
        {
            // With the editor flag the client keeps its files in the working folder.
            Environment.CurrentDirectory = Application.PersistentFolder;
            Resources.UseSources(new ContentFolder(pack.Content));

            // The scripts come from the sources too, and reload when they are saved.
            LuaManager.SourceFolder = Path.Join(pack.Content, "lua");
            DevelopConfig.ENABLELUAHOTRELOAD = true;
        }

        var watch = options.UntilEvent is { } name ? EventWatch.Start(options.DataFolder, name) : null;

        Application.TargetFrameRate = InitialFrameRate;
        EngineLog.Info(
            string.Create(
                CultureInfo.InvariantCulture, $"{Title} {Application.Version}, {Screen.Width}x{Screen.Height} on {Device.Info.GpuName}"));

        PlatformStandIn.Install(servers?.Web.Url ?? options.Server!.AbsoluteUri, options.Language);

        if (Scenes.Load(options.Scene ?? FirstScene) is null)
            return CommandLine.Failure;

        int exitCode = Run(loop, quit, options.Timeout);

        // The frames have ended in order; each step that follows is the game's own, and the watchdog waits for it afresh.
        if (options.ScreenshotFile is { } screenshot)
        {
            quit.Beat("taking the screenshot");
            File.WriteAllBytes(screenshot, Graphics.CaptureScreen().EncodePng());
        }

        // They close as this returns, before the engine's own quit.
        quit.Beat("closing the loopback servers");

        return watch is { IsMet: false } && exitCode == CommandLine.Success
            ? CommandLine.Complain($"The event '{options.UntilEvent}' was not recorded.", CommandLine.Failure)
            : exitCode;
    }

    /// <summary>
    /// Says why the game does not start. Started from a launcher, the player has no terminal: the box tells them, and the
    /// error output says the same.
    /// </summary>
    private static int Refuse(string message, string button, string? cause)
    {
        int failure = CommandLine.Complain(ComplaintOf(message, cause), CommandLine.Failure);
        ErrorBox.Show(Title, message, button);
        return failure;
    }

    /// <summary>
    /// The error output's line for a refusal: the game's own words, and after them the system's for the fault, where the
    /// lock gives them, which it does only when they are in the game's language.
    /// </summary>
    internal static string ComplaintOf(string message, string? cause) =>
        cause is null ? message : $"{message} ({cause.TrimEnd('.')})";

    private static int Run(EngineLoop loop, QuitWatchdog quit, TimeSpan? timeout)
    {
        // A timer, because a minimised game may run no frames, and a busy one may never look at the clock.
        using var deadline = new CancellationTokenSource(timeout ?? Timeout.InfiniteTimeSpan);
        using var registration = deadline.Token.Register(() => quit.Request("the time of --timeout is up", loop.ExitCode));
        return loop.Run();
    }
}
