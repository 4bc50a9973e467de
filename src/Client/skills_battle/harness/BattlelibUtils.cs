using System.Runtime.InteropServices;

namespace Battlelib;

/// <summary>The client's way into the battle library.</summary>
public static unsafe class BattlelibUtils
{
    // Held here for as long as its function pointer may be called.
    private static LogCallback s_log_callback = LogHandler;

    public delegate void LogCallback(int loglevel, string message);

    /// <summary>What a native build of the library would call to log a line.</summary>
    public static nint LogCallbackPointer { get; private set; }

    public static void OpenLib(nint state)
    {
        BattleLibrary.luaopen_battlelib(state);
        BattleLibrary.luaopen_fixmathlib(state);
        InitNativeLogger();
    }

    /// <summary>Null when there is no such battlefield. Every result goes back through <see cref="ReleaseSnapshot"/>.</summary>
    public static BattleSnapshot* TakeSnapshot(uint battlefieldId, SnapshotTypes types) =>
        (BattleSnapshot*)BattleLibrary.battlelib_TakeSnapshot(battlefieldId, (uint)types);

    public static void ReleaseSnapshot(BattleSnapshot* snapshot) => BattleLibrary.battlelib_ReleaseSnapshot((nint)snapshot);

    public static void InitNativeLogger()
    {
        try
        {
            s_log_callback = LogHandler;
            LogCallbackPointer = Marshal.GetFunctionPointerForDelegate(s_log_callback);
        }
        catch (Exception e)
        {
            EngineLog.Error($"init native log err:{e.Message} stack:{e.StackTrace}");
        }
    }

    public static void LogHandler(int loglevel, string message)
    {
        string line = "[NATIVE]:" + message;
        switch (loglevel)
        {
            case 1 or 2: EngineLog.Info(line); break;
            case 3: EngineLog.Warning(line); break;
            case 4: EngineLog.Error(line); break;
        }
    }
}
