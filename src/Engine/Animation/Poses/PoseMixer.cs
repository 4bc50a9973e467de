namespace Vexa.Engine;

/// <summary>
/// Mixes clips into one pose of a tree of objects: add clips, the topmost layer first, then apply. Each property is mixed by
/// itself, so a layer covers only what its clips have curves for. Curves whose object or component is missing are skipped.
/// </summary>
public sealed class PoseMixer(Transform root)
{
    private readonly Dictionary<AnimationClip, PoseSlot?[]> _slotsOfClips = new(ReferenceEqualityComparer.Instance);
    private readonly OrderedDictionary<(Component, AnimatedProperty), PoseSlot> _slots = [];

    /// <summary>
    /// Whether weight that the clips leave over goes to the values that the properties had before they were animated. Otherwise
    /// weights are scaled up to 1, and properties without any are left alone.
    /// </summary>
    public bool FillsWithRestPose { get; init; }

    /// <summary>Leaves the root's position and rotation to the owner.</summary>
    internal bool SkipsRootPlacement { get; init; }

    /// <summary>Adds a clip, at a time in seconds, to the current layer.</summary>
    public void Add(AnimationClip clip, float time, float weight = 1)
    {
        if (weight <= 0)
            return;

        PoseSlot?[] slots = SlotsOf(clip);
        ReadOnlySpan<ClipCurve> curves = clip.Curves;
        for (int i = 0; i < slots.Length; i++)
            slots[i]?.Add(curves[i].Evaluate(time), weight);
    }

    /// <summary>Closes the current layer. The layers added after it share the weight that it leaves.</summary>
    public void EndLayer(float weight = 1)
    {
        for (int i = 0; i < _slots.Count; i++)
            _slots.GetAt(i).Value.EndLayer(weight);
    }

    /// <summary>Writes the pose to the objects, and begins the next.</summary>
    public void Apply()
    {
        for (int i = 0; i < _slots.Count; i++)
            _slots.GetAt(i).Value.Apply(FillsWithRestPose);
    }

    /// <summary>Finds the clip's objects and properties now rather than when it is first added.</summary>
    internal void Prepare(AnimationClip clip) => SlotsOf(clip);

    /// <summary>Lets go of a clip that will not be added again.</summary>
    internal void Forget(AnimationClip clip) => _slotsOfClips.Remove(clip);

    private PoseSlot?[] SlotsOf(AnimationClip clip)
    {
        if (_slotsOfClips.TryGetValue(clip, out PoseSlot?[]? slots))
            return slots;

        slots = new PoseSlot?[clip.Curves.Length];
        for (int i = 0; i < slots.Length; i++)
            slots[i] = SlotOf(clip.Curves[i]);
        return _slotsOfClips[clip] = slots;
    }

    private PoseSlot? SlotOf(ClipCurve curve)
    {
        if (SkipsRootPlacement && RootMotion.IsMovedBy(curve))
            return null;

        Transform? place = curve.Path.Length == 0 ? root : root.Find(curve.Path);
        Component? target = place == null ? null : place.SceneObject.Get(curve.Property.ComponentType);
        if (target == null)
            return null;

        if (!_slots.TryGetValue((target, curve.Property), out PoseSlot? slot))
            _slots.Add((target, curve.Property), slot = new PoseSlot(target, curve.Property));
        return slot;
    }
}
