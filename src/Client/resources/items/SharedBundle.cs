namespace resource;

/// <summary>An open bundle and the number of items that use it. The last one to leave closes it.</summary>
internal sealed class SharedBundle(Bundle bundle)
{
    private int _users = 1;

    public Bundle Bundle { get; } = bundle;

    public SharedBundle Join()
    {
        _users++;
        return this;
    }

    public void Leave(bool destroy_assets)
    {
        if (--_users == 0)
            Bundle.Unload(destroy_assets);
    }
}
