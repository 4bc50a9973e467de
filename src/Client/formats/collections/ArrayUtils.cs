using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Linq;

namespace standard;

/// <summary>Searches, copies and reads of arrays, most of which take a missing array for an empty one.</summary>
public static class ArrayUtils
{
    public static readonly object[] ObjectArrayEmpty = [];
    public static readonly string[] StringArrayEmpty = [];

    /// <summary>The index of the first largest element, or -1 when there are none.</summary>
    public static int MaxIndex(int[]? arr) => IsEmpty(arr) ? -1 : Array.IndexOf(arr, arr.Max());

    public static int GetAvg(List<int> list)
    {
        long sum = 0;
        foreach (int value in list)
            sum += value;
        return list.Count == 0 ? 0 : (int)(sum / list.Count);
    }

    public static bool TrueForAll<T>(IEnumerable<T> sequence, Func<T, bool> fn) => sequence.All(fn);

    public static void Fill<T>(T[] arr, T value) => Array.Fill(arr, value);

    public static T? FindFirst<T>(EngineObject?[] objects) where T : class => objects.OfType<T>().FirstOrDefault();

    public static bool Equals<T>(T[]? arr1, T[]? arr2) =>
        arr1 is null || arr2 is null ? arr1 == arr2 : new ReadOnlySpan<T>(arr1).SequenceEqual(arr2);

    public static bool Contains<T>(T[]? arr, T value) => arr is not null && Array.IndexOf(arr, value) >= 0;

    public static T[] MakeClone<T>(T[] arr) => (T[])arr.Clone();

    public static bool IsEmpty<T>([NotNullWhen(false)] T[]? arr) => arr is null or [];

    public static T? SafeGet<T>(T[]? arr, int index) => InRange(arr, index) ? arr[index] : default;

    public static T SafeGet<T>(T[]? arr, int index, T def_value) => InRange(arr, index) ? arr[index] : def_value;

    /// <summary>An element of an untyped list, converted: any stored number reads as any other kind.</summary>
    public static T? SafeGet<T>(ArrayList? list, int index) =>
        list is not null && (uint)index < (uint)list.Count
            ? (T?)Convert.ChangeType(list[index], typeof(T), CultureInfo.InvariantCulture)
            : default;

    /// <summary>True when the index is in range and the element is not null.</summary>
    public static bool TryGetValue<T>(T[]? arr, int index, [NotNullWhen(true)] out T? t)
    {
        t = SafeGet(arr, index);
        return InRange(arr, index) && t is not null;
    }

    public static T[] SubArray<T>(T[] arr, int start, int count) => arr[start..(start + count)];

    /// <summary>Appends a value unless the list has it already.</summary>
    public static void AddToList<T>(List<T> list, T value)
    {
        if (!list.Contains(value))
            list.Add(value);
    }

    /// <summary>Appends the values that the list does not have yet.</summary>
    public static void AddToList<T>(List<T> list, IEnumerable<T> values)
    {
        foreach (var value in values)
            AddToList(list, value);
    }

    public static bool IsEqual<T>(T[]? arr, int index, T value) =>
        InRange(arr, index) && EqualityComparer<T>.Default.Equals(arr[index], value);

    public static T? GetRandom<T>(T[]? arr) => arr?.Length > 1 ? arr[Rng.Range(0, arr.Length)] : SafeGet(arr, 0);

    /// <summary>A random element, but not the one drawn last time if there is another.</summary>
    public static T? GetRandom<T>(T[]? arr, ref int last_idx)
    {
        if (arr is null || arr.Length < 2)
            return SafeGet(arr, 0);

        int index;
        do
            index = Rng.Range(0, arr.Length);
        while (index == last_idx);

        last_idx = index;
        return arr[index];
    }

    public static T? Find<T>(T[]? arr, Predicate<T> func) => arr is null ? default : Array.Find(arr, func);

    /// <summary>Replaces an array that is missing or shorter than <paramref name="size"/> by one of that size.</summary>
    public static T[] CheckSize<T>([NotNull] ref T[]? arr, int size, bool copy_values)
    {
        if (arr is not null && arr.Length >= size)
            return arr;

        var larger = new T[size];
        if (copy_values)
            arr?.CopyTo(larger, 0);
        return arr = larger;
    }

    private static bool InRange<T>([NotNullWhen(true)] T[]? arr, int index) => arr is not null && (uint)index < (uint)arr.Length;
}
