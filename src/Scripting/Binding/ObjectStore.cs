namespace Vexa.Scripting;

/// <summary>
/// The managed objects that Lua values stand for, each in a numbered slot that its userdata owns. It starts with room for
/// many more objects than a game's scripts usually hold at once, so that the store does not grow in the middle of play: each
/// time it grew, the frame of the object that crossed then paid for all the others (5.6 kB at the 90th, 3 kB at the 129th).
/// </summary>
internal sealed class ObjectStore
{
    /// <summary>The objects that it has room for from the start; the sample's scripts hold 100-300 at once.</summary>
    public const int ReservedSlots = 1024;

    private readonly List<object?> _slots = new(ReservedSlots);
    private readonly Stack<int> _free = new(ReservedSlots);
    private readonly Dictionary<object, int> _newest = new(ReservedSlots, ReferenceEqualityComparer.Instance);

    public int Count => _slots.Count - _free.Count;

    public object? this[int slot] => _slots[slot];

    public bool TryFind(object value, out int slot) => _newest.TryGetValue(value, out slot);

    public int Add(object value)
    {
        if (_free.TryPop(out int slot))
        {
            _slots[slot] = value;
        }
        else
        {
            slot = _slots.Count;
            _slots.Add(value);

            // Room for every slot to come free, so that a collection of the scripts' garbage, which may free many in some
            // later frame, never grows the stack then.
            _free.EnsureCapacity(_slots.Capacity);
        }

        return _newest[value] = slot;
    }

    public void Remove(int slot)
    {
        // Between the death of a userdata and its finalizer, the object may have crossed again and got a newer slot.
        if (_slots[slot] is { } value && TryFind(value, out int newest) && newest == slot)
            _newest.Remove(value);
        _slots[slot] = null;
        _free.Push(slot);
    }

    public void Clear()
    {
        _slots.Clear();
        _free.Clear();
        _newest.Clear();
    }
}
