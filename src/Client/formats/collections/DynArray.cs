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
            System.Array.Resize(ref _array, (int)BitOperations.RoundUpToPowerOf2((uint)min_size));
    }
}
