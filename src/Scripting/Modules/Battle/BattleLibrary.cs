using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Vexa.Scripting;

/// <summary>
/// Stands in for the native battle simulation behind the same four entry points. Snapshots are real unmanaged blocks, so
/// their readers work unchanged with a native build.
/// </summary>
public static unsafe class BattleLibrary
{
    private static readonly ConcurrentDictionary<uint, Battlefield> s_battlefields = new();
    private static uint s_lastId;
    private static int s_openSnapshots;

    /// <summary>Snapshots that were taken and not yet released.</summary>
    public static int OpenSnapshots => s_openSnapshots;

    public static void luaopen_battlelib(nint state) => LuaEnv.FromState(state).OpenModule(new BattleModule());

    public static void luaopen_fixmathlib(nint state) => LuaEnv.FromState(state).OpenModule(new FixMathModule());

    /// <summary>The current frame of a battlefield with the parts that the mask names, or zero for an unknown one.</summary>
    public static nint battlelib_TakeSnapshot(uint battlefieldId, uint parts)
    {
        if (Find(battlefieldId) is not { } field)
            return 0;

        Interlocked.Increment(ref s_openSnapshots);
        return SnapshotWriter.Write(field, parts);
    }

    public static void battlelib_ReleaseSnapshot(nint snapshot)
    {
        if (snapshot == 0)
            return;

        NativeMemory.Free((void*)snapshot);
        Interlocked.Decrement(ref s_openSnapshots);
    }

    internal static Battlefield Create(LuaEnv owner)
    {
        foreach (Battlefield orphan in s_battlefields.Values.Where(field => field.Owner.IsDisposed))
            Destroy(orphan);

        uint id = Interlocked.Increment(ref s_lastId);
        return s_battlefields[id] = new Battlefield(id, owner);
    }

    /// <summary>A battlefield ends with the Lua state that made it.</summary>
    internal static Battlefield? Find(uint id) => s_battlefields.GetValueOrDefault(id) is { Owner.IsDisposed: false } field ? field : null;

    internal static void Destroy(Battlefield field) => s_battlefields.TryRemove(field.Id, out _);
}
