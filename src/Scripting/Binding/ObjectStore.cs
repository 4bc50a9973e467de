namespace Vexa.Scripting;

/// <summary>The managed objects that Lua values stand for, each in a numbered slot that its userdata owns.</summary>
internal sealed class ObjectStore
{
    private readonly List<object?> _slots = [];
    private readonly Stack<int> _free = [];
    private readonly Dictionary<object, int> _newest = new(ReferenceEqualityComparer.Instance);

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
