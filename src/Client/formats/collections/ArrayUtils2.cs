using System.Diagnostics.CodeAnalysis;

namespace standard;

/// <summary>Operations on the small arrays that table rows hold.</summary>
public static class ArrayUtils2
{
    public static int Length<T>(T[]? arr) => arr?.Length ?? 0;

    /// <summary>Whether a value lies in one of the inclusive (low, high) pairs that the array lists.</summary>
    public static bool RangeArrayContains(int[]? range_arr, int value)
    {
        for (var rest = range_arr.AsSpan(); rest is [int low, int high, ..]; rest = rest[2..])
        {
            if (value >= low && value <= high)
                return true;
        }

        return false;
    }

    /// <summary>A text of an array, with the default standing in for a missing or an empty one.</summary>
    [return: NotNullIfNotNull(nameof(dft_value))]
    public static string? SafeGet(string?[]? arr, int index, string? dft_value) =>
        ArrayUtils.SafeGet(arr, index) is { Length: > 0 } text ? text : dft_value;

    public static void Add<T>([NotNull] ref T[]? arr, T value) => arr = [.. arr ?? [], value];

    /// <summary>Whether both arrays hold the very same objects in the same order.</summary>
    public static bool IsSameElements<T>(T?[]? arr1, T?[]? arr2) where T : class =>
        arr1 is null || arr2 is null
            ? arr1 == arr2
            : new ReadOnlySpan<T?>(arr1).SequenceEqual(arr2, ReferenceEqualityComparer.Instance);

    /// <summary>Whether the two have any number in common.</summary>
    public static bool ArrInArr(List<int>? arr1, int[]? arr2) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(arr1).ContainsAny(arr2);

    public static List<T> ToList<T>(T[] arr) => [.. arr];
}
