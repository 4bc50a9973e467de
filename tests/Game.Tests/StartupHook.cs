using Vexa.Engine.Platform;
using Vexa.Game.Tests;

/// <summary>
/// Makes the real executable crash, or play. The runtime calls a class of this name before Main, in a process whose
/// DOTNET_STARTUP_HOOKS names this assembly.
/// </summary>
internal static class StartupHook
{
    public const string Exception = "Exception";

    private const string KindVariable = "VEXA_CRASH_KIND", FileVariable = "VEXA_CRASH_FILE", TextVariable = "VEXA_CRASH_TEXT";
    private const string PlayVariable = TouchPlayer.Variable;
    private const string ProbeVariable = DialogProbe.Variable, WalkVariable = "VEXA_CONTROL_WALKER";

    private static string Hook => $"DOTNET_STARTUP_HOOKS={typeof(StartupHook).Assembly.Location}";

    /// <summary>The environment of a process that is to crash once a file contains a text.</summary>
    /// <param name="kind">The name of a <see cref="CrashKind"/>, or <see cref="Exception"/>.</param>
    public static string[] CrashWhen(string file, string text, string kind) =>
    [
        Hook,
        $"{KindVariable}={kind}", $"{FileVariable}={file}", $"{TextVariable}={text}",
    ];

    /// <summary>The environment of a process that a <see cref="TouchPlayer"/> plays.</summary>
    /// <param name="mode">What else the player is told, such as <see cref="TouchPlayer.DropsConnection"/>.</param>
    public static string[] Play(string mode = TouchPlayer.PlaysThrough) => [Hook, $"{PlayVariable}={mode}"];

    /// <summary>
    /// The environment of a process that a <see cref="TouchPlayer"/> brings home, where it stays, and in which a
    /// <see cref="DialogProbe"/> asks for dialogs of those kinds behind the quit question.
    /// </summary>
    public static string[] ProbeDialogs(IEnumerable<string> kinds) =>
        [Hook, $"{PlayVariable}={TouchPlayer.StaysHome}", $"{ProbeVariable}={string.Join(',', kinds)}"];

    /// <summary>The environment of a process that a <see cref="ControlWalker"/> walks, on one of its roads.</summary>
    public static string[] Walk(string road) => [Hook, $"{WalkVariable}={road}"];

    public static void Initialize()
    {
        if (Read(PlayVariable) != "")
            new Thread(() => Join(() => EngineLoop.Module<TouchPlayer>())) { IsBackground = true }.Start();
        if (Read(ProbeVariable) != "")
            new Thread(() => Join(() => EngineLoop.Module<DialogProbe>())) { IsBackground = true }.Start();
        if (Read(WalkVariable) != "")
            new Thread(() => Join(() => EngineLoop.Module<ControlWalker>().Road = Read(WalkVariable))) { IsBackground = true }.Start();
        if (Read(KindVariable) != "")
            new Thread(WaitAndCrash) { IsBackground = true }.Start();
        if (PlantedThrow.IsAsked)
            new Thread(InstallPlantedThrow) { IsBackground = true }.Start();
    }

    /// <summary>
    /// The environment of a process in one of whose routines a throw is planted, for as long as the file exists; a
    /// <see cref="TouchPlayer"/> plays it as <paramref name="mode"/> says.
    /// </summary>
    public static string[] ThrowIn(string routine, string file, string mode) =>
        [Hook, $"{PlantedThrow.RoutineVariable}={routine}", $"{PlantedThrow.FileVariable}={file}", $"{PlayVariable}={mode}"];

    // At once, before the game's first frame adds log handlers of its own over the engine's.
    private static void InstallPlantedThrow()
    {
        SpinWait.SpinUntil(() => EngineLoop.CurrentOrNull is { Host: DesktopHost });
        PlantedThrow.Install(EngineLoop.CurrentOrNull!);
    }

    // The game's loop is made in Main, after this hook has returned. The packer may run a windowless one of its own before it.
    private static void Join(Action addModule)
    {
        SpinWait.SpinUntil(() => EngineLoop.CurrentOrNull is { Host: DesktopHost });
        EngineLoop.CurrentOrNull!.Post(addModule);
    }

    private static void WaitAndCrash()
    {
        (string kind, string file, string text) = (Read(KindVariable), Read(FileVariable), Read(TextVariable));
        SpinWait.SpinUntil(() => File.Exists(file) && Contents(file).Contains(text));
        if (kind == Exception)
            throw new InvalidOperationException("Nobody catches this.");

        EngineDiagnostics.ForceCrash(Enum.Parse<CrashKind>(kind));
    }

    private static string Read(string variable) => Environment.GetEnvironmentVariable(variable) ?? "";

    private static string Contents(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException)
        {
            // The game is writing it just now.
            return "";
        }
    }
}
