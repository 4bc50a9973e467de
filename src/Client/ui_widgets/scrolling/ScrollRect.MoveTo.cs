using standard;

namespace fast_ui;

// A move is only recorded here. The update pass carries it out, and ends it when the content has come to rest.
public sealed partial class ScrollRect
{
    private bool _is_move_to;
    private Vector2 _move_to_pos;
    private RectTransform? _move_to_rt;
    private MoveFlags _move_flags;

    public void MoveToPos(Vector2 pos, MoveFlags flag = MoveFlags.None) => StartMoveTo(pos, null, flag);

    /// <summary>Follows the target if it moves meanwhile. Without one, the content goes to position zero.</summary>
    public void MoveToTarget(RectTransform? rt, MoveFlags flags = MoveFlags.None) => StartMoveTo(Vector2.Zero, rt, flags);

    /// <inheritdoc cref="MoveToTarget(RectTransform?, MoveFlags)"/>
    public void MoveToTarget(SceneObject? go, MoveFlags flags = MoveFlags.None) =>
        MoveToTarget(go != null ? go.Transform as RectTransform : null, flags);

    /// <summary>An index that no item has stands for the last one.</summary>
    public void MoveToIndex(int index, MoveFlags flags = MoveFlags.None)
    {
        if (GetContentRT().OrNull() is { ChildCount: > 0 and var count } content)
            MoveToTarget(content.GetChild(index >= 0 && index < count ? index : count - 1) as RectTransform, flags);
    }

    public void MoveToFirst(MoveFlags flags = MoveFlags.None) => MoveToIndex(0, WithDefaultAlignment(flags, MoveFlags.AlignMin));

    public void MoveToLast(MoveFlags flags = MoveFlags.None) => MoveToIndex(-1, WithDefaultAlignment(flags, MoveFlags.AlignMax));

    public void StartMoveTo(Vector2 pos, RectTransform? rt, MoveFlags flags) =>
        (_is_move_to, _move_to_pos, _move_to_rt, _move_flags) = (true, pos, rt, flags);

    public void StopMoveTo() => (_is_move_to, _move_to_rt, _move_flags) = (false, null, MoveFlags.None);

    private static MoveFlags WithDefaultAlignment(MoveFlags flags, MoveFlags alignment) =>
        (flags & MoveFlags.MASK_ALIGN) == 0 ? flags | alignment : flags;

    /// <summary>What is left of the move, before the edges have their say.</summary>
    private Vector2 GetRemainingMove(Vector2 position)
    {
        if (!_is_move_to)
            return Vector2.Zero;

        if (_move_to_rt != null)
            _move_to_pos = position + GetAlignmentOffset(GetItemBound(_move_to_rt));

        return Mix(_move_to_pos - position, Vector2.Zero);
    }

    private Vector2 GetAlignmentOffset(Bounds target)
    {
        if ((_move_flags & MoveFlags.AlignCenter) != 0)
            return _view_bounds.Center - target.Center;
        if ((_move_flags & MoveFlags.AlignMin) != 0)
            return _view_bounds.Min - target.Min;
        if ((_move_flags & MoveFlags.AlignMax) != 0)
            return _view_bounds.Max - target.Max;

        return MathUtils.CalcMoveOffset(_view_bounds, target);
    }
}
