using standard;

/// <summary>The one mesh of all floating texts, with the pools of its quads and of the items that use them.</summary>
public sealed class AnimGuiItemGroup
{
    private readonly PlaneMeshFilter _planes = new("AnimGuiGroup");
    private readonly Ids _ids = new();
    private readonly List<AnimGuiItem> _alive = [];
    private readonly Stack<AnimGuiItem> _dead = new();
    private AnimGuiItem[] _items = [];

    public void Init(int max_planes)
    {
        _planes.CreatePlanes(max_planes, need_bounds: false);
        _planes.CreateUVs();
        _planes.CreateColors32();
        _items = new AnimGuiItem[max_planes];
        _alive.Capacity = max_planes;
        for (int i = 0; i < max_planes; i++)
            _items[i] = new AnimGuiItem(_planes);

        Reset();
    }

    /// <summary>Ends all texts at once.</summary>
    public void Reset()
    {
        _planes.SetPositionAll(Vector3.Zero);
        _planes.SetColor32All(Color32.White with { A = 0 });
        _ids.Reset(_items.Length);
        _alive.Clear();
        _dead.Clear();
        foreach (AnimGuiItem item in _items)
            _dead.Push(item);
    }

    /// <summary>An item with this many quads; null when there is no room.</summary>
    public AnimGuiItem? AddItem(int size)
    {
        if (!_dead.TryPeek(out AnimGuiItem? item) || !item.Start(_ids, size, Time.Now))
            return null;

        _dead.Pop();
        _alive.Add(item);
        return item;
    }

    /// <summary>Advances the texts, and takes back those that have ended.</summary>
    public void Update(float now)
    {
        int kept = 0;
        for (int i = 0; i < _alive.Count; i++)
        {
            if (_alive[i].Update(now))
                _alive[kept++] = _alive[i];
            else
                Recycle(_alive[i]);
        }

        _alive.RemoveRange(kept, _alive.Count - kept);
    }

    /// <summary>The mesh, with all changes uploaded.</summary>
    public Mesh? GetMesh() => _planes.GetMesh();

    internal IReadOnlyList<AnimGuiItem> Alive => _alive;

    internal void Release(AnimGuiItem item)
    {
        if (_alive.Remove(item))
            Recycle(item);
    }

    internal void DestroyMesh() => _planes.Clear();

    private void Recycle(AnimGuiItem item)
    {
        item.Release(_ids);
        _dead.Push(item);
    }
}
