using System.Collections;
using easing;
using standard;

namespace fast_ui;

/// <summary>Fades or slides the items of the list on its object into place, one after another or row by row.</summary>
[Script]
public sealed class ListAnim : Behaviour
{
    public ChangeType _change_type;
    public EaseType _ease_func = EaseType.Quad_InOut;

    public bool _has_alpha;

    /// <summary>How long one item fades, and how long after one group of items the next begins.</summary>
    public float _alpha_duration, _alpha_interval_time;

    public float _alpha_start, _alpha_end = 1;

    public bool _has_move;
    public MoveType _move_type;
    public float _move_duration, _move_interval_time;
    public float _move_start, _move_end;

    private List? _list;
    private int _constraint_size = 1;
    private bool _has_enable_play;
    private Task? _task;

    /// <summary>Which items appear together. Rows and columns are those of a grid.</summary>
    public enum ChangeType
    {
        Single,
        Row,
        Column,
    }

    /// <summary>The direction of the list; items slide across it.</summary>
    public enum MoveType
    {
        Horizontal,
        Vertical,
    }

    /// <param name="always_play">Also if it has played since it was last enabled.</param>
    public void PlayAnim(bool always_play)
    {
        if ((_has_alpha || _has_move) && (always_play || !_has_enable_play))
            (_task ??= new Task(auto_run: true)).Start(Play());
    }

    protected override void OnEnable() => _has_enable_play = false;

    protected override void OnDisable() => _has_enable_play = false;

    protected override void OnDestroy()
    {
        _task?.Stop();
        (_task, _has_enable_play) = (null, false);
    }

    private static void SetAlpha(UINode item, float alpha) => item.SceneObject.GetOrCreateComponent<CanvasGroup>().Alpha = alpha;

    private IEnumerator Play()
    {
        Task.SetLeave(Finish);
        if (!Prepare())
            yield break;

        float start = AppTime.time;
        while (_list is { IsValid: true } list && !Animate(list, AppTime.time - start))
            yield return null;
    }

    private void Finish()
    {
        _has_enable_play = true;
        if (_list is not { IsValid: true })
            return;

        foreach (UINode item in _list.Owner.LiveChildren)
            SetAlpha(item, 1);
    }

    private bool Prepare()
    {
        if (!SceneObject.TryGet(out UINode? target))
            return false;

        CheckLayout(target);
        _constraint_size = target._group is GridLayoutGroup grid ? Math.Max(1, grid._constraint_size) : 1;
        _list = target.list;
        if (_list is not { IsValid: true, HasItem: true })
            return false;

        foreach (UINode item in target.LiveChildren)
        {
            // An item that is freed before its turn must not reach the node pool transparent.
            item._dont_cache = true;
            SetAlpha(item, 0);
            if (_has_move)
                (item.FindComponent<LayoutElement>() ?? item.AddComp<LayoutElement>())._keep_side = KeepSide.FreePos;
        }

        return true;
    }

    private void CheckLayout(UINode target)
    {
        if (_change_type != ChangeType.Single && target._group is not (null or GridLayoutGroup))
            Log.LogError("设置ChangeType.Row or ChangeType.Column效果,Layout 要设置为GridLayoutGroup.(path:{0})", target.GetPath());

        if (_has_move && target._group is GridLayoutGroup)
        {
            string wanted = _move_type == MoveType.Vertical ? nameof(VertLayoutGroup) : nameof(HorzLayoutGroup);
            Log.LogError("GridLayoutGroup 是无法移动的，要设置{0}(path:{1})", wanted, target.GetPath());
        }
    }

    /// <summary>Moves the items that are in view on, and tells whether the last of them has arrived.</summary>
    private bool Animate(List list, float elapsed)
    {
        bool isDone = !list.HasItem;
        for (int i = 0; i < list.ItemList.Count; i++)
        {
            if (list.ItemList[i] is not { IsDestroyed: false } item || !(list.ExpandsItems ? item.HasExpand : item.visible))
                continue;

            int group = _change_type == ChangeType.Single ? i : i / _constraint_size;
            bool hasFaded = !_has_alpha || Fade(item, elapsed - _alpha_interval_time * group);
            bool hasSlid = !_has_move || Slide(item, elapsed - _move_interval_time * group);
            isDone = hasFaded && hasSlid;
        }

        return isDone;
    }

    private bool Fade(UINode item, float elapsed)
    {
        if (Advance(item, elapsed, _alpha_duration) is not { } rate)
            return elapsed >= 0;

        SetAlpha(item, Maths.LerpUnclamped(_alpha_start, _alpha_end, rate));
        return false;
    }

    private bool Slide(UINode item, float elapsed)
    {
        if (Advance(item, elapsed, _move_duration) is not { } rate)
            return elapsed >= 0;

        if (!_has_alpha)
            SetAlpha(item, 1);

        int across = _move_type == MoveType.Horizontal ? Axes.Vert : Axes.Horz;
        item.rt.AnchoredPosition = Axes.With(item.rt.AnchoredPosition, across, Maths.LerpUnclamped(_move_start, _move_end, rate));
        return false;
    }

    /// <summary>
    /// An item's eased progress; null before its turn and after it. The turn lasts a frame longer, so that it ends on 1.
    /// </summary>
    private float? Advance(UINode item, float elapsed, float duration)
    {
        if (elapsed < 0 || elapsed > duration + AppTime.deltaTime)
            return null;

        item._dont_cache = true;
        return EaseUtils.GetRate(elapsed, duration, _ease_func);
    }
}
