/*
 * Holds the enabled colliders in an unordered list and answers casts and character queries by
 * scanning it. Casts keep their hits sorted by distance and shorten the probe as the buffer fills,
 * while the character queries keep a single best contact and filter by ignored layers. Each fixed
 * step hands the same list to the trigger tracker, which must also forget a collider that leaves.
 */
namespace Vexa.Engine;

/// <summary>
/// The enabled colliders. Scenes have a few hundred at most, so a query scans their boxes; the detail is in the meshes' trees.
/// </summary>
internal sealed class PhysicsWorld : EngineModule
{
    private readonly List<Collider> _colliders = [];
    private readonly TriggerTracker _triggers = new();
    private RayHit[] _allHits = [];

    public LayerPairs LayerPairs { get; } = new();

    public void Add(Collider collider)
    {
        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
    }

    /// <summary>
    /// Moves the last collider into the gap, which saves shifting the list but changes its order.
    /// The index is reset to -1 only at the end, because the removed collider may itself be the
    /// last one.
    /// </summary>
    public void Remove(Collider collider)
    {
        Collider last = _colliders[^1];
        _colliders[collider.WorldIndex] = last;
        last.WorldIndex = collider.WorldIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.WorldIndex = -1;
        _triggers.Forget(collider);
    }

    public void FollowTransforms()
    {
        foreach (Collider collider in _colliders)
            collider.FollowTransform();
    }

    public int Cast(Probe probe, int layerMask, Span<RayHit> hits)
    {
        if (hits.IsEmpty)
            return 0;

        int count = 0;
        foreach (Collider collider in _colliders)
        {
            if (!IsOn(collider, layerMask) || !probe.Hits(collider, out RayHit hit))
                continue;

            count = InsertSorted(hits, count, hit);
            // Once the buffer is full, only hits nearer than its last one matter, so the reach
            // shrinks to that distance and prunes the remaining colliders.
            if (count == hits.Length)
                probe.Reach = hits[^1].Distance;
        }

        return count;
    }

    public RayHit[] CastAll(in Probe probe, int layerMask)
    {
        // A collider yields at most one hit, so room for every collider means that none is
        // dropped.
        if (_allHits.Length < _colliders.Count)
            _allHits = new RayHit[_colliders.Capacity];

        Span<RayHit> found = _allHits.AsSpan(0, Cast(probe, layerMask, _allHits));
        RayHit[] hits = found.ToArray();
        // The buffer outlives the call, and stale hits in it would keep removed colliders alive.
        found.Clear();
        return hits;
    }

    /// <summary>The first thing that stops a character. What it is stuck inside does not, so that it can walk out.</summary>
    public bool FirstObstacle(Collider character, Probe probe, out RayHit first)
    {
        first = default;
        probe.MayEscape = true;
        bool found = false;
        foreach (Collider collider in _colliders)
        {
            // Taking the newest hit as the nearest relies on the probe refusing whatever lies
            // beyond its shortened reach.
            if (Blocks(collider, character) && probe.Hits(collider, out RayHit hit))
                (found, first, probe.Reach) = (true, hit, hit.Distance);
        }

        return found;
    }

    /// <summary>A character's deepest overlap that has a known way out; a distance of 0 when there is none.</summary>
    public Contact DeepestOverlap(Collider character, in ConvexShape shape)
    {
        Contact deepest = default;
        Aabb box = shape.MeasureBounds();
        foreach (Collider collider in _colliders)
        {
            // Overlap distances are negative, so the smallest is the deepest, and the default of 0
            // lets touching contacts lose.
            if (Blocks(collider, character) && collider.Box.Overlaps(box) && collider.Overlaps(shape, out Contact contact)
                && contact.Distance < deepest.Distance && contact.Normal != Vector3.Zero)
            {
                deepest = contact;
            }
        }

        return deepest;
    }

    protected override void FixedStep() => _triggers.Step(_colliders, LayerPairs);

    private static bool IsOn(Collider collider, int layerMask) => Layers.Contains(layerMask, collider.SceneObject.Layer);

    private static int InsertSorted(Span<RayHit> hits, int count, in RayHit hit)
    {
        int place = count;
        while (place > 0 && hits[place - 1].Distance > hit.Distance)
            place--;
        if (place == hits.Length)
            return count;

        // With a full buffer of 1, 3, 5, a hit at 2 gets place 1; 3 moves over 5, leaving 1, 2, 3.
        count = Math.Min(count + 1, hits.Length);
        hits[place..(count - 1)].CopyTo(hits[(place + 1)..]);
        hits[place] = hit;
        return count;
    }

    private bool Blocks(Collider collider, Collider character) =>
        !collider.IsTrigger && collider.SceneObject != character.SceneObject
        && IsOn(collider, LayerPairs.MaskOfNoticed(character.SceneObject.Layer));
}
