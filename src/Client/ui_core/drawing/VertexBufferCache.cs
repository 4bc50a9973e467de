using standard;

namespace fast_ui;

/// <summary>Spare vertex buffers. Those of text grow far larger than the others, so they are kept apart.</summary>
public sealed class VertexBufferCache : IPool
{
    private readonly string _name;
    private readonly Queue<VertexBuffer> _norm_pool = [];
    private readonly Queue<VertexBuffer> _text_pool = [];
    private int _count_get;
    private int _count_create;

    private VertexBufferCache(string name)
    {
        _name = name;
        PoolManager.AddPool(this);
    }

    public static VertexBufferCache Instance => field ??= new VertexBufferCache("VertexBufferCache");

    public string Name => _name;

    public int Count => _norm_pool.Count + _text_pool.Count;

    /// <summary>Counts every visit to a queue, those of <see cref="Free"/> too.</summary>
    public int CountGet => _count_get;

    public int CountCreate => _count_create;

    public Queue<VertexBuffer> GetPool(DrawFlags df)
    {
        _count_get++;
        return (df & DrawFlags.IsText) != 0 ? _text_pool : _norm_pool;
    }

    public VertexBuffer Alloc(DrawFlags df)
    {
        if (GetPool(df).TryDequeue(out VertexBuffer? spare))
            return spare;

        _count_create++;
        return new VertexBuffer(df);
    }

    public void Free(VertexBuffer vh)
    {
        vh.Clear();
        GetPool(vh.DrawFlags).Enqueue(vh);
    }

    public void Clear()
    {
        _norm_pool.Clear();
        _text_pool.Clear();
        _count_get = _count_create = 0;
    }
}
