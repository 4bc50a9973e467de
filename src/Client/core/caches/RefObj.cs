using System.Globalization;
using standard;

namespace resource;

/// <summary>
/// A loaded resource with a reference count. Its cache holds the first reference, so a count of 1 means idle:
/// the object then waits in the cache's dead list, to be revived by a request or freed by a sweep.
/// </summary>
public abstract partial class RefObj : ICacheable, IDeadListed<RefObj>, IRefObj
{
    private static readonly LinkedList<RefObj> s_obj_list = new();

    private readonly LinkedListNode<RefObj> _node;
    private readonly string? _key;
    private RefObjCache? _cache;
    private int _ref_count = 1;

    /// <param name="key">The key in the cache; null for an object that belongs to none.</param>
    /// <param name="user">The holder of the first reference, normally the cache that is creating the object.</param>
    protected RefObj(string? key, object? user)
    {
        _key = key;
        _cache = user as RefObjCache;
        _node = s_obj_list.AddLast(this);
        DeadListNode = new LinkedListNode<RefObj>(this);
        if (key is not null && _cache is null)
            Log.LogError("RefObj, no cache! key:{0}, user:{1}, type:{2}", key, user, GetType().Name);
    }

    public string CacheKey => _key ?? "";

    public float CacheTime { get; set; }

    public LinkedListNode<RefObj> DeadListNode { get; }

    public int RefCount => _ref_count;

    public bool IsReleased => _ref_count == 0;

    /// <summary>Whether the object has failed for good, so that its cache makes a new one for the next request.</summary>
    public virtual bool HasFailed => false;

    /// <summary>Whether any of the files that an object is made of has failed, which fails the object as well.</summary>
    public static bool AnyFailed(List<IAssetBundle> items)
    {
        foreach (var item in items)
        {
            if (item is RefObj { HasFailed: true })
                return true;
        }

        return false;
    }

    public virtual void AddRef(object? user)
    {
        MyAssert.True(!IsReleased, "AddRef, released!");
        _ref_count++;
    }

    public virtual void Release(object? user)
    {
        MyAssert.True(!IsReleased, "Release, released!");
        _ref_count--;
        if (_ref_count == 1)
        {
            _cache?.OnPrepRelease(this);
        }
        else if (IsReleased)
        {
            _cache = null;
            s_obj_list.Remove(_node);
            OnRelease();
        }
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}:{1}", GetType().Name, _key);

    /// <summary>Frees what the object holds, references to other objects included. Runs once.</summary>
    protected abstract void OnRelease();
}
