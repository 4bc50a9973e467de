namespace Vexa.Engine;

/// <summary>
/// Takes an object out of a list by identity. <see cref="List{T}.Remove"/> compares through the element type's default
/// comparer, which the runtime makes at the first removal for each type: a kind of component disabled for the first time
/// in the middle of a stage would allocate for it.
/// </summary>
public static class ReferenceLists
{
    /// <summary>Removes the first occurrence, keeping the order of the rest.</summary>
    public static bool RemoveReference<T>(this List<T> list, T item)
        where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }
}
