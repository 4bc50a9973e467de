using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>
/// Finds unused assets by asking the garbage collector, which alone sees every field, static and script variable. The registry
/// lets go of them for one collection; a finalizer then hands all of them back, and those whose weak handles were cleared
/// meanwhile had no other owner. A sweep runs now and then in the middle of play, so it keeps its arrays for the next one,
/// and they grow as objects are made, mostly while something loads, rather than at a sweep: only the finalizer's keeper
/// is new.
/// </summary>
internal sealed class AssetSweep
{
    private static readonly IComparer<EngineObject> s_byInstanceId =
        Comparer<EngineObject>.Create(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));

    /// <summary>
    /// The candidates, held here only between sweeps, empty: during the collection the keeper alone refers to them.
    /// </summary>
    private EngineObject[]? _spare = [];

    private readonly Lock _room = new();
    private GCHandle[] _probes = [];
    private int _count;
    private volatile EngineObject[]? _returned;

    /// <summary>Makes room for so many candidates, twice over, unless a sweep is under way; any thread may call it.</summary>
    public void EnsureRoom(int objects)
    {
        lock (_room)
        {
            if (_spare is not { } spare || spare.Length >= objects)
                return;

            _spare = new EngineObject[2 * objects];
            _probes = new GCHandle[2 * objects];
        }
    }

    public void Run(ObjectRegistry registry)
    {
        using var part = FrameWorkScope.Begin(FrameWork.Housekeeping, this);
        LetGo(registry);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        TakeBack(registry);
    }

    // Not HasFlag, which boxes both values in a build without optimisation.
    private static bool IsCandidate(EngineObject target) =>
        (target.HideFlags & HideFlags.KeepWhenUnused) == 0 && target.OrNull() switch
        {
            SceneObject sceneObject => sceneObject.IsTemplate,
            Component component => component.SceneObject.IsTemplate,
            _ => true,
        };

    // Its own frame, so that no local variable still refers to the objects during the collection.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void LetGo(ObjectRegistry registry)
    {
        EngineObject[] candidates;
        lock (_room)
            (candidates, _spare) = (_spare ?? [], null);
        _count = registry.Collect(IsCandidate, ref candidates);
        Array.Sort(candidates, 0, _count, s_byInstanceId);
        if (_probes.Length < candidates.Length)
            _probes = new GCHandle[candidates.Length];
        for (int i = 0; i < _count; i++)
        {
            _probes[i] = GCHandle.Alloc(candidates[i], GCHandleType.Weak);
            registry.Remove(candidates[i]);
        }

        _ = new Keeper(this, candidates);
    }

    private void TakeBack(ObjectRegistry registry)
    {
        EngineObject[] candidates = _returned!;
        _returned = null;
        for (int i = 0; i < _count; i++)
            registry.Add(candidates[i]);

        for (int i = 0; i < _count; i++)
        {
            // Components go with their objects.
            bool isAlive = _probes[i].Target is not null;
            _probes[i].Free();
            if (!isAlive && candidates[i].OrNull() is not Component)
                EngineObject.DestroyImmediate(candidates[i]);
        }

        Array.Clear(candidates, 0, _count);
        lock (_room)
            (_spare, _count) = (candidates, 0);
    }

    private sealed class Keeper(AssetSweep sweep, EngineObject[] candidates)
    {
        ~Keeper() => sweep._returned = candidates;
    }
}
