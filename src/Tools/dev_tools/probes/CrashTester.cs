/*
 * Draws immediate-mode buttons that each provoke one kind of failure, and logs its own lifecycle
 * events, so that the log shows how far a run got. On creation it asks a CrashChecker on the same
 * object about the last run and keeps the answer as text for OnGui.
 */
using System.Globalization;

namespace standard;

/// <summary>A screen for trying crash reporting out: it tells whether the last run crashed, and makes this one fail.</summary>
public sealed class CrashTester : Behaviour
{
    /// <summary>
    /// An int has 4 bytes, so 268435456 of them make 1 GiB, and a step of 1024 ints is 4096 bytes.
    /// </summary>
    private const int IntsPerGibibyte = 268435456, IntsPerPage = 1024;

    private static readonly CrashKind[] s_kinds = Enum.GetValues<CrashKind>();

    /// <summary>
    /// Stays null if the object has no CrashChecker, and the label is then not drawn.
    /// </summary>
    private string? _last_status;

    /// <summary>Takes a GiB and writes to each page of it, so that the system really has to provide it.</summary>
    public static void MakeOutOfMemory()
    {
        int[] block = new int[IntsPerGibibyte];
        // The sum passes the range of an int, hence unchecked; it wraps round to -134217728.
        int sum = 0;
        for (int i = 0; i < block.Length; i += IntsPerPage)
            sum = unchecked(sum + (block[i] = i));

        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"sum:{sum}"));
    }

    protected override void OnCreate()
    {
        EngineLog.Info(nameof(OnCreate));
        // Asked once and stored, because the call also passes clear_it, while OnGui needs the text
        // at every draw.
        if (SceneObject.TryGet(out CrashChecker? checker))
            _last_status = $"LastHasCrash: {checker.GetLastHasCrash(clear_it: true)}";
    }

    protected override void OnFocus(bool hasFocus) => EngineLog.Info($"{nameof(OnFocus)}:{hasFocus}");

    protected override void OnPause(bool isPaused) => EngineLog.Info($"{nameof(OnPause)}:{isPaused}");

    protected override void OnQuit() => EngineLog.Info(nameof(OnQuit));

    protected override void OnDestroy() => EngineLog.Info(nameof(OnDestroy));

    protected override void OnGui()
    {
        if (_last_status != null)
            GuiLayout.Label(_last_status);

        DrawCrashRow();
        DrawNativeRow();
        if (GuiLayout.Button("MakeOutOfMemory"))
        {
            // Logged before the call, which may not return.
            EngineLog.Info("call MakeOutOfMemory");
            MakeOutOfMemory();
        }
    }

    private static void DrawCrashRow()
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("ForceCrash");
        foreach (CrashKind kind in s_kinds)
        {
            if (!GuiLayout.Button(kind.ToString()))
                continue;

            // Written first, so that the log names the kind even if the process ends in the next
            // call.
            EngineLog.Info($"call ForceCrash {kind}");
            EngineDiagnostics.ForceCrash(kind);
        }

        GuiLayout.EndHorizontal();
    }

    /// <summary>
    /// If these calls return, the row still reaches its EndHorizontal, which must match the
    /// BeginHorizontal.
    /// </summary>
    private static void DrawNativeRow()
    {
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("NativeAssert"))
            EngineDiagnostics.NativeAssert("test NativeAssert");
        if (GuiLayout.Button("NativeError"))
            EngineDiagnostics.NativeError("test NativeError");
        if (GuiLayout.Button("NativeWarning"))
            EngineDiagnostics.NativeWarning("test NativeWarning");
        GuiLayout.EndHorizontal();
    }
}
