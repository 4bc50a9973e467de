using System.Runtime.CompilerServices;

namespace Vexa.Engine;

/// <summary>
/// Finds unused assets by asking the garbage collector, which alone sees every field, static and script variable. The registry
/// lets go of them for one collection; a finalizer then hands all of them back, and those whose weak references were cleared
/// meanwhile had no other owner.
/// </summary>
internal sealed class AssetSweep
{
    private WeakReference[] _probes = [];
    private volatile EngineObject[] _returned = [];

    public static void Run(ObjectRegistry registry)
    {
        var sweep = new AssetSweep();
        sweep.LetGo(registry);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        sweep.TakeBack(registry);
    }

    private static bool IsCandidate(EngineObject target) =>
        !target.HideFlags.HasFlag(HideFlags.KeepWhenUnused) && target.OrNull() switch
        {
            SceneObject sceneObject => sceneObject.IsTemplate,
            Component component => component.SceneObject.IsTemplate,
            _ => true,
        };

    // Its own frame, so that no local variable still refers to the objects during the collection.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void LetGo(ObjectRegistry registry)
    {
        EngineObject[] candidates = [.. registry.All<EngineObject>().Where(IsCandidate)];
        _probes = Array.ConvertAll(candidates, candidate => new WeakReference(candidate));
        foreach (EngineObject candidate in candidates)
            registry.Remove(candidate);

        _ = new Keeper(this, candidates);
    }

    private void TakeBack(ObjectRegistry registry)
    {
        foreach (EngineObject candidate in _returned)
            registry.Add(candidate);

        foreach (var (candidate, probe) in _returned.Zip(_probes))
        {
            // Components go with their objects.
            if (!probe.IsAlive && candidate.OrNull() is not Component)
                EngineObject.DestroyImmediate(candidate);
        }
    }

    private sealed class Keeper(AssetSweep sweep, EngineObject[] candidates)
    {
        ~Keeper() => sweep._returned = candidates;
    }
}
