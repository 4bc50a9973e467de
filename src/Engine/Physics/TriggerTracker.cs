namespace Vexa.Engine;

/// <summary>Finds the colliders that overlap triggers, and reports each pair once when it meets and once when it parts.</summary>
internal sealed class TriggerTracker
{
    private readonly List<Entry> _entries = [];
    private readonly List<(Pair Pair, bool HasMet)> _changes = [];
    private HashSet<Pair> _touching = [];
    private HashSet<Pair> _touchedBefore = [];

    /// <summary>Drops a collider's pairs without a report, so that it enters afresh when it comes back.</summary>
    public void Forget(Collider collider)
    {
        foreach (Pair pair in _touching)
        {
            if (ReferenceEquals(pair.First, collider) || ReferenceEquals(pair.Second, collider))
                _touching.Remove(pair);
        }
    }

    public void Step(List<Collider> colliders, LayerPairs layers)
    {
        (_touching, _touchedBefore) = (_touchedBefore, _touching);
        if (colliders.Exists(static collider => collider.IsTrigger))
            FindPairs(colliders, layers);

        CollectChanges(_touchedBefore, _touching, hasMet: false);
        CollectChanges(_touching, _touchedBefore, hasMet: true);
        _touchedBefore.Clear();

        foreach ((Pair pair, bool hasMet) in _changes)
        {
            // An earlier listener may have taken one of the two out of the world.
            if (hasMet && !_touching.Contains(pair))
                continue;
            Report(pair.First, pair.Second, hasMet);
            Report(pair.Second, pair.First, hasMet);
        }

        _changes.Clear();
    }

    private static bool CanMeet(Collider a, Collider b, LayerPairs layers)
    {
        if (!(a.IsTrigger || b.IsTrigger) || layers.IsIgnored(a.SceneObject.Layer, b.SceneObject.Layer))
            return false;

        // Pieces of one body do not meet each other, and neither does scenery, which has none.
        return a.Body != b.Body;
    }

    private static void Report(Collider collider, Collider other, bool hasMet)
    {
        if (collider == null || other == null)
            return;

        SceneObject own = collider.SceneObject;
        SceneObject? body = collider.Body;
        Action<ITriggerListener, Collider> call = hasMet
            ? static (listener, met) => listener.OnTriggerEnter(met)
            : static (listener, left) => listener.OnTriggerExit(left);
        Listeners.Notify(own, other, call);
        if (body != null && body != own)
            Listeners.Notify(body, other, call);
    }

    /// <summary>Sorts the boxes along x, so that each is compared only with those that begin before it ends.</summary>
    private void FindPairs(List<Collider> colliders, LayerPairs layers)
    {
        foreach (Collider collider in colliders)
            _entries.Add(new Entry(collider, collider.Box));
        _entries.Sort(static (a, b) => a.Box.Min.X.CompareTo(b.Box.Min.X));

        for (int i = 0; i < _entries.Count; i++)
        {
            (Collider a, Aabb box) = _entries[i];
            for (int j = i + 1; j < _entries.Count && _entries[j].Box.Min.X <= box.Max.X; j++)
            {
                Collider b = _entries[j].Collider;
                if (box.Overlaps(_entries[j].Box) && CanMeet(a, b, layers) && a.Touches(b))
                    _touching.Add(a.InstanceId < b.InstanceId ? new Pair(a, b) : new Pair(b, a));
            }
        }

        _entries.Clear();
    }

    private void CollectChanges(HashSet<Pair> pairs, HashSet<Pair> except, bool hasMet)
    {
        foreach (Pair pair in pairs)
        {
            if (!except.Contains(pair))
                _changes.Add((pair, hasMet));
        }
    }

    private readonly record struct Entry(Collider Collider, Aabb Box);

    private readonly record struct Pair(Collider First, Collider Second);
}
