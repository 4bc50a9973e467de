namespace Vexa.Engine;

/// <summary>The draws of one camera, gathered in any order and then sorted.</summary>
public sealed class DrawQueue
{
    private const int IndexBits = 20;

    private DrawItem[] _items = new DrawItem[64];
    private UInt128[] _keys = new UInt128[64];
    private int _layerMask = -1;

    public int Count { get; private set; }

    /// <summary>After sorting, this many items at the start are opaque.</summary>
    internal int OpaqueCount { get; private set; }

    /// <summary>Changes whenever the queue is emptied.</summary>
    internal int Round { get; private set; }

    /// <summary>The items in the order of adding.</summary>
    public ref readonly DrawItem this[int index] => ref _items[index];

    public void Add(in DrawItem item)
    {
        if (!item.Mesh.CanDraw(item.SubMesh) || !Layers.Contains(_layerMask, item.Layer))
            return;
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, 2 * Count);
            Array.Resize(ref _keys, 2 * Count);
        }
        _items[Count++] = item;
    }

    /// <summary>Grows the storage, if short, to hold that many items, so that adding up to that many allocates nothing.</summary>
    internal void Reserve(int count)
    {
        if (_items.Length >= count)
            return;
        Array.Resize(ref _items, count);
        Array.Resize(ref _keys, count);
    }

    /// <summary>Empties the queue, which from now on takes only items on the given layers.</summary>
    internal void Reset(int layerMask)
    {
        Array.Clear(_items, 0, Count);
        Count = OpaqueCount = 0;
        _layerMask = layerMask;
        Round++;
    }

    internal ref readonly DrawItem InOrder(int place) => ref _items[(int)((uint)_keys[place] & (1 << IndexBits) - 1)];

    /// <param name="eye">Where the camera is.</param>
    /// <param name="axis">An orthographic camera's direction, along which distance is then measured.</param>
    internal void Sort(Vector3 eye, Vector3? axis)
    {
        OpaqueCount = 0;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var item = ref _items[i];
            var offset = item.SortPosition - eye;
            var distance = Math.Max(0, axis is { } forward ? Vector3.Dot(offset, forward) : offset.Length);

            // The bits of a float that is not negative sort as the float does.
            var depth = BitConverter.SingleToUInt32Bits(distance) & int.MaxValue;
            var order = (ulong)(Math.Clamp(item.SortingOrder, -(1 << 23), (1 << 23) - 1) + (1 << 23));
            var queue = (ulong)Math.Clamp(item.Queue, 0, ushort.MaxValue);
            if (item.IsTransparent)
            {
                _keys[i] = new UInt128(1UL << 63 | order << 16 | queue, (ulong)~depth << IndexBits | (uint)i);
                continue;
            }

            // Near things first, so that hidden pixels are not shaded; but only by eighths of an octave of distance (the
            // float's exponent and its top three bits), so that materials group. By powers of two, as it was, the home
            // island's ground (26 m off) was drawn before its props (16 m), which stand on it, and over two in five of the
            // ground's shaded pixels were then covered by them.
            var material = (ulong)(uint)item.Material.InstanceId;
            _keys[i] = new UInt128(queue << 40 | order << 16 | depth >> 20, material << IndexBits | (uint)i);
            OpaqueCount++;
        }
        _keys.AsSpan(0, Count).Sort();
    }
}
