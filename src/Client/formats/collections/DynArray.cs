using System.Numerics;

namespace standard;

/// <summary>Holds an array that grows in powers of two and keeps its content.</summary>
public sealed class DynArray<T>
{
    private const int InitialLength = 32;

    private T[] _array = new T[InitialLength];

    public T[] Array => _array;

    public int MaxLength => _array.Length;

    public void Grow(int min_size)
    {
        if (_array.Length < min_size)
            System.Array.Resize(ref _array, GrownLength(min_size));
    }

    // Above 2^30 the next power of two is no valid length any more: the array then becomes as long as one can be.
    private static int GrownLength(int min_size) =>
        (int)Math.Max((ulong)min_size, Math.Min(BitOperations.RoundUpToPowerOf2((ulong)min_size), (ulong)System.Array.MaxLength));
}
