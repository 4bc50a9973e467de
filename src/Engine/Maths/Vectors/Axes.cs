using System.Runtime.CompilerServices;

namespace Vexa.Engine;

/// <summary>Indexing by axis, shared by the vector types, whose components are fields that lie one after another.</summary>
internal static class Axes
{
    /// <summary>The component <paramref name="axis"/> of a vector whose <paramref name="count"/> components start at <paramref name="first"/>.</summary>
    public static ref T At<T>(ref T first, int count, int axis) where T : unmanaged
    {
        if ((uint)axis >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(axis));
        return ref Unsafe.Add(ref first, axis);
    }

    /// <inheritdoc cref="At"/>
    public static T Get<T>(in T first, int count, int axis) where T : unmanaged => At(ref Unsafe.AsRef(in first), count, axis);
}
