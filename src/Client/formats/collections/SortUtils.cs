using System.Runtime.InteropServices;

namespace standard;

/// <summary>A stable sort for short lists that allocates nothing, and a shuffle.</summary>
public static class SortUtils
{
    private static readonly Random s_rnd = new();

    /// <summary>Sorts in place; equal elements keep their order.</summary>
    public static void InsertionSort<T>(List<T> list, Comparison<T> comp)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(comp);
        Sort(CollectionsMarshal.AsSpan(list), comp);
    }

    /// <summary>Sorts the first <paramref name="num"/> elements in place; equal elements keep their order.</summary>
    public static void InsertionSort<T>(T[] arr, int num, Comparison<T> comp)
    {
        ArgumentNullException.ThrowIfNull(arr);
        ArgumentNullException.ThrowIfNull(comp);
        if (num > 1)
            Sort(arr.AsSpan(0, num), comp);
    }

    public static int Compare(float a, float b) => a < b ? -1 : a > b ? 1 : 0;

    public static void Shuffle<T>(IList<T> list)
    {
        for (int last = list.Count - 1; last > 0; last--)
        {
            int pick = s_rnd.Next(last + 1);
            (list[pick], list[last]) = (list[last], list[pick]);
        }
    }

    private static void Sort<T>(Span<T> items, Comparison<T> comp)
    {
        for (int next = 1; next < items.Length; next++)
        {
            // Swapping, where shifting would do, loses no element if the comparison throws.
            for (int i = next; i > 0 && comp(items[i - 1], items[i]) > 0; i--)
                (items[i - 1], items[i]) = (items[i], items[i - 1]);
        }
    }
}
