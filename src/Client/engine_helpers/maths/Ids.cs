using System.Globalization;

namespace standard;

/// <summary>A pool of small ids, handed out longest-free first. Only the count shows an id that is freed twice.</summary>
public sealed class Ids
{
    private readonly Queue<int> _stack = new();
    private int _max_count;

    public void Reset(int max_count)
    {
        _max_count = max_count;
        _stack.Clear();
        for (int id = 0; id < max_count; id++)
            _stack.Enqueue(id);
    }

    /// <summary>-1 when none is free.</summary>
    public int GetId() => _stack.TryDequeue(out int id) ? id : -1;

    /// <summary>Null, and nothing taken, when fewer are free.</summary>
    public List<int>? GetIds(int count)
    {
        if (_stack.Count < count)
            return null;

        var ids = new List<int>(count);
        TakeIds(count, ids);
        return ids;
    }

    /// <summary>Adds that many ids to the list. False, and nothing taken, when fewer are free.</summary>
    public bool TakeIds(int count, List<int> into)
    {
        if (_stack.Count < count)
            return false;

        for (int i = 0; i < count; i++)
            into.Add(_stack.Dequeue());

        return true;
    }

    public int GetFreeCount() => _stack.Count;

    public void FreeId(int id)
    {
        _stack.Enqueue(id);
        if (_stack.Count > _max_count)
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"{_stack.Count},{_max_count},{id}"));
    }

    /// <summary>Frees the ids and empties the list.</summary>
    public void FreeIds(List<int> list)
    {
        foreach (int id in list)
            _stack.Enqueue(id);

        if (_stack.Count > _max_count)
            throw new InvalidCastException();

        list.Clear();
    }
}
