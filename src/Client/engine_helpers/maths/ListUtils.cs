/*
 * Extension and static helpers for lists that remove, search, merge, swap and resize in place, so
 * callers holding the same list see the change. The null-tolerant helpers rest on SafeGetCount,
 * which counts a missing list as empty. Removal comes in two kinds: EraseSwapBack and RemoveFast
 * give up the order of elements for speed, while GetAndRemoveAt keeps it. Init and
 * SortAndRemoveDuplicate finish by calling ExpandCapacity and KeepCount, which adjust only when
 * the list is too small or too long.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace standard;

/// <summary>The list operations that the framework lacks.</summary>
public static class ListUtils
{
    public static T? GetLast<T>(this IList<T> list) => list.Count == 0 ? default : list[^1];

    /// <summary>Removes an element in constant time by moving the last one into its place.</summary>
    public static void EraseSwapBack<T>(this List<T> list, int idx)
    {
        // With [a, b, c, d] and idx 1, d overwrites b and the tail is dropped, leaving [a, d, c].
        // The copy must come before the removal, or the last element would be lost. An empty list
        // throws here.
        list[idx] = list[^1];
        list.RemoveAt(list.Count - 1);
    }

    /// <summary>Like <see cref="EraseSwapBack"/>, for the first element that is that very object.</summary>
    public static void RemoveFast<T>(this List<T> list, T obj) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], obj))
            {
                list.EraseSwapBack(i);
                return;
            }
        }
    }

    public static T? Find<T>(this IList<T> list, int start, Predicate<T> match)
    {
        for (int i = start; i < list.Count; i++)
        {
            if (match(list[i]))
                return list[i];
        }

        // For a value type this equals a genuine match on the default value, such as 0 in a list
        // of ints.
        return default;
    }

    public static LinkedListNode<T>? Find<T>(this LinkedList<T> list, Predicate<T> match)
    {
        LinkedListNode<T>? node = list.First;
        while (node is not null && !match(node.Value))
            node = node.Next;

        return node;
    }

    public static int FindIndex<T>(List<T> list, Predicate<T> fn) => list.FindIndex(fn);

    public static bool IsEmpty<T>([NotNullWhen(false)] this List<T>? list) => list.SafeGetCount() == 0;

    public static int SafeGetCount<T>(this List<T>? list) => list?.Count ?? 0;

    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison rejects both ends: -1
    /// becomes 4294967295.
    /// </summary>
    public static T? SafeGet<T>(this List<T>? list, int index) => list is not null && (uint)index < list.Count ? list[index] : default;

    public static void SafeAdd<T>([NotNull] ref List<T>? list, T obj) => (list ??= []).Add(obj);

    /// <summary>Leaves an empty list of at least that capacity in the variable.</summary>
    public static void Init<T>([NotNull] ref List<T>? list, int capacity)
    {
        (list ??= []).Clear();
        list.ExpandCapacity(capacity, pow_of_two: false);
    }

    public static void ExpandCapacity<T>(this List<T> list, int capacity, bool pow_of_two)
    {
        // Capacity only grows. With pow_of_two, a request for 100 reserves 128.
        if (list.Capacity < capacity)
            list.Capacity = pow_of_two ? MathUtils.MakePowerOfTow(capacity) : capacity;
    }

    public static void KeepCount<T>(this List<T> list, int count)
    {
        if (list.Count > count)
            list.RemoveRange(count, list.Count - count);
    }

    /// <summary>
    /// Exchanges the two variables, not the contents, so anyone else holding either list still sees
    /// the same elements.
    /// </summary>
    public static void Swap<T>(ref List<T> a, ref List<T> b) => (a, b) = (b, a);

    public static void Swap<T>(this List<T> list, int idx1, int idx2) => (list[idx1], list[idx2]) = (list[idx2], list[idx1]);

    public static T GetAndRemoveAt<T>(this List<T> list, int index)
    {
        T item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>Returns the index of the replaced element, or -1.</summary>
    public static int ReplaceFirst<T>(this List<T>? list, T from, T to)
    {
        // A null list makes the whole expression null, which fails the pattern just as -1 does.
        if (list?.IndexOf(from) is not (>= 0 and int index))
            return -1;

        list[index] = to;
        return index;
    }

    public static void ReplaceOrAdd<T>(this List<T> list, T value, Comparison<T> is_equal)
    {
        // The comparison only has to return 0 for a match; its sign is ignored.
        int index = list.FindIndex(item => is_equal(item, value) == 0);
        if (index >= 0)
            list[index] = value;
        else
            list.Add(value);
    }

    /// <summary>Appends what the list does not contain yet.</summary>
    public static void Merge<T>(this List<T> list, T obj)
    {
        if (!list.Contains(obj))
            list.Add(obj);
    }

    /// <inheritdoc cref="Merge{T}(List{T}, T)"/>
    public static void Merge<T>(this List<T> list, List<T> other)
    {
        foreach (T item in other)
            list.Merge(item);
    }

    public static void SortAndRemoveDuplicate<T>(this List<T> list)
    {
        // Sorting brings equal elements together, so comparing with the last kept one is enough.
        list.Sort();
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            // Since kept never exceeds i, the write cannot destroy an unread element. [3, 1, 3, 2]
            // sorts to [1, 2, 3, 3] and ends with kept at 3.
            if (kept == 0 || !EqualityComparer<T>.Default.Equals(list[i], list[kept - 1]))
                list[kept++] = list[i];
        }

        list.KeepCount(kept);
    }

    /// <summary>Takes an end, where the list's own method of this name takes a length; hence it is no extension.</summary>
    public static List<T> Slice<T>(List<T> list, int start, int end) => list[start..end];

    public static T2[] ToArray<T1, T2>(this List<T1> list, Converter<T1, T2> conveter) => [.. list.ConvertAll(conveter)];

    public static List<T> ToMyList<T>(IList from, List<T> to)
    {
        to.Clear();
        // The loop casts each element to T, so one of another type throws, with the target already
        // partly filled.
        foreach (T item in from)
            to.Add(item);

        return to;
    }

    public static T? GetRandom<T>(this List<T>? list) => list.IsEmpty() ? default : list[Rng.Range(0, list.Count)];

    /// <summary>
    /// The span gives a reference to the stored vector, so the component is changed in the list and
    /// not in a copy.
    /// </summary>
    public static void SetVectorComp(this List<Vector3> list, int idx, int axis, float value) => CollectionsMarshal.AsSpan(list)[idx][axis] = value;

    public static void SetVectorComp(this List<Vector2> list, int idx, int axis, float value) => CollectionsMarshal.AsSpan(list)[idx][axis] = value;
}
