namespace resource;

/// <summary>Keeps the counts right when a variable that holds a reference changes.</summary>
public static class RefObjUtils
{
    public static void Assign<T>(ref T? key, T? value, object? user) where T : class, IRefObj
    {
        var old = key;
        if (ReferenceEquals(old, value))
            return;

        // The new reference comes first: the old object may be the only other holder of the new one.
        value?.AddRef(user);
        key = value;
        old?.Release(user);
    }
}
