using System.Runtime.InteropServices;

namespace Vexa.Engine;

public enum CrashKind
{
    AccessViolation,
    FatalError,
    Abort,
    PureVirtualFunction,
}

/// <summary>Provokes the failures that crash reporting has to cope with.</summary>
public static class EngineDiagnostics
{
    /// <summary>Mapped in no process, and too high for the runtime to take it for a null reference.</summary>
    private const nint WildAddress = -0x10000;

    /// <summary>Ends the process on the spot. No handler runs, and nothing is saved.</summary>
    public static unsafe void ForceCrash(CrashKind kind)
    {
        switch (kind)
        {
            case CrashKind.AccessViolation:
                *(int*)WildAddress = 0;
                break;
            case CrashKind.Abort:
                ((delegate* unmanaged<void>)FindAbort())();
                break;
            case CrashKind.PureVirtualFunction:
                // What a call through an unfilled slot of a method table comes to.
                ((delegate* unmanaged<void>)WildAddress)();
                break;
        }

        Environment.FailFast($"Forced crash: {kind}");
    }

    /// <summary>These three go straight to the engine's own log, past any <see cref="EngineLog.Handler"/> of the game.</summary>
    public static void NativeAssert(string message) => EngineLoop.Current.Log.Write(LogType.Assert, message);

    public static void NativeError(string message) => EngineLoop.Current.Log.Write(LogType.Error, message);

    public static void NativeWarning(string message) => EngineLoop.Current.Log.Write(LogType.Warning, message);

    private static nint FindAbort()
    {
        string runtime = OperatingSystem.IsWindows() ? "ucrtbase" : "libc";
        return NativeLibrary.GetExport(NativeLibrary.Load(runtime, typeof(EngineDiagnostics).Assembly, null), "abort");
    }
}
