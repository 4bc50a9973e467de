/*
 * Holds the frame's requested draws until cameras collect them. Add copies the caller's block and
 * matrices, so the caller may change its own at once; Submit then offers the stored items to a
 * camera's queue, once for shadows and once for the picture as asked. Clear must come only when no
 * queue still reads the items, since their blocks and matrices are reused by the next Add.
 */
namespace Vexa.Engine;

/// <summary>The draws that game code asked for in this frame only, with copies of their blocks and matrices.</summary>
internal sealed class FrameDraws
{
    private readonly List<(Camera? Camera, DrawItem Item)> _draws = [];
    private readonly List<PropertyBlock> _blocks = [];
    private Matrix4x4[] _matrices = [];
    private int _blocksInUse;
    private int _matricesInUse;

    public void Add(Camera? camera, ReadOnlySpan<Matrix4x4> instances, DrawItem item)
    {
        if (item.Properties != null)
        {
            if (_blocksInUse == _blocks.Count)
                _blocks.Add(new PropertyBlock());
            _blocks[_blocksInUse].CopyFrom(item.Properties);
            item.Properties = _blocks[_blocksInUse++];
        }

        // Earlier draws of this frame keep the array that was outgrown.
        if (_matricesInUse + instances.Length > _matrices.Length)
            _matrices = new Matrix4x4[2 * (_matricesInUse + instances.Length)];
        item.Instances = new ArraySegment<Matrix4x4>(_matrices, _matricesInUse, instances.Length);
        instances.CopyTo(item.Instances);
        _matricesInUse += instances.Length;
        _draws.Add((camera, item));
    }

    public void Submit(Camera camera, DrawQueue queue, bool forShadows)
    {
        foreach (var (only, item) in _draws)
        {
            var isLeftOut = item.ShadowCasting == (forShadows ? ShadowCasting.Off : ShadowCasting.ShadowsOnly);
            if (!isLeftOut && (only == null || only == camera) && item.Material != null)
                queue.Add(item);
        }
    }

    public void Clear()
    {
        _draws.Clear();
        _blocksInUse = _matricesInUse = 0;
    }
}
