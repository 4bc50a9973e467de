using System.Linq;
using System.Numerics;

namespace standard;

/// <summary>Reusable arrays in power-of-two sizes, for any thread. A reused array still holds what its last user wrote.</summary>
public sealed class MemoryPool<T> : IPool, IDumpable
{
    private readonly int _min_size;
    private readonly int _max_size;
    private readonly MemoryBucket<T>[] _buckets;

    /// <summary>Both sizes are in elements, and are rounded up to powers of two.</summary>
    public MemoryPool(string name, int min_size, int max_size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(min_size);
        ArgumentOutOfRangeException.ThrowIfLessThan(max_size, min_size);

        Name = name;
        _min_size = (int)BitOperations.RoundUpToPowerOf2((uint)min_size);
        _max_size = (int)BitOperations.RoundUpToPowerOf2((uint)max_size);
        _buckets = new MemoryBucket<T>[BucketIndex(_max_size) + 1];
        for (int i = 0; i < _buckets.Length; i++)
            _buckets[i] = new MemoryBucket<T>(_min_size << i);
        PoolManager.AddPool(this);
    }

    public string Name { get; }

    public int Count => _buckets.Sum(static bucket => bucket.Count);

    public int CountGet => _buckets.Sum(static bucket => bucket.CountGet);

    public int CountCreate => _buckets.Sum(static bucket => bucket.CountCreate);

    /// <summary>An array of at least <paramref name="size"/> elements; above the largest bucket, an exact unpooled one.</summary>
    /// <param name="user">Says at the call site what the array is for; it is not recorded.</param>
    public T[] Alloc(int size, string? user = null) => size > _max_size ? new T[size] : _buckets[BucketIndex(size)].Alloc();

    /// <summary>
    /// Has at least <paramref name="count"/> idle arrays ready for requests of <paramref name="size"/> elements, so that
    /// that many can be on loan at once without one being made. Above the largest bucket nothing is pooled or reserved.
    /// </summary>
    public void Reserve(int size, int count)
    {
        if (size <= _max_size)
            _buckets[BucketIndex(size)].Reserve(count);
    }

    /// <summary>Gives an array back and clears the variable. An array that fits no bucket exactly is dropped.</summary>
    public void Free(ref T[]? buff)
    {
        if (buff is { Length: var length } && length >= _min_size && length <= _max_size && BitOperations.IsPow2(length))
            _buckets[BucketIndex(length)].Free(buff);
        buff = null;
    }

    public void Clear()
    {
        foreach (var bucket in _buckets)
            bucket.Clear();
    }

    /// <summary>Writes nothing: who holds which array is not recorded.</summary>
    public void Dump(EditorLog log)
    {
    }

    private int BucketIndex(int size) =>
        size <= _min_size ? 0 : BitOperations.Log2((uint)(size - 1)) + 1 - BitOperations.Log2((uint)_min_size);
}
