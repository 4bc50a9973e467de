namespace standard;

/// <summary>
/// Parks idle components, with their objects, under an inactive root. Open for derivation: <see cref="OnCreateNew"/> is
/// the pool's one extension point, for a pool whose new components need more than a bare object.
/// </summary>
[Vexa.BaseClass]
public class ComponentPool<T> where T : Component
{
    private static readonly string s_rOOT_NAME = "comp_pool " + typeof(T).Name;

    private Transform? _root;

    /// <summary>A pooled component is still under the root, and comes again until the caller gives it another parent.</summary>
    public T Get() =>
        GetRoot().Children is [.., var last] && last != null && last.SceneObject.TryGet(out T? idle) ? idle : OnCreateNew();

    public void Release(T? t)
    {
        if (t == null)
            return;

        (t as IClear)?.Clear();
        t.Transform.SetParent(GetRoot(), keepWorldPlacement: false);
    }

    /// <summary>Releases the components and empties the list.</summary>
    public void ReleaseRange(List<T>? list)
    {
        if (list is null)
            return;

        foreach (T t in list)
            Release(t);

        list.Clear();
    }

    public Transform GetRoot()
    {
        if (_root == null)
        {
            _root = GameObjectRoot.FindOrCreateRoot(s_rOOT_NAME, add_rt: true, enabled: false).Transform;
            _root.SetActive(false);
        }

        return _root;
    }

    /// <summary>A new component on an object of its own, which is not put under the root.</summary>
    protected virtual T OnCreateNew() => GameObjectUtils.CreateComponent<T>();
}
