using light_ui;
using standard;

namespace fast_ui;

/// <summary>Turns the course of a touch into its node's events, and keeps count of the presses.</summary>
[Script]
public abstract class ButtonBase : Interactable, IClickHandler
{
    private static int s_bindings;

    internal bool IsDown;

    /// <summary>When the button last went down or came up.</summary>
    internal float ChangeTime = float.NegativeInfinity;

    private int _down_count;
    private int _repeat_count;
    private IClickHandler? _outer;

    public bool is_down
    {
        get => IsDown;
        set
        {
            IsDown = value;
            ApplyChanges(Node == null || Node._final_interactable);
        }
    }

    /// <summary>Like <see cref="RepeatCount"/>, it starts over at every binding.</summary>
    public int DownCount => _down_count;

    public int RepeatCount => _repeat_count;

    /// <summary>Differs for every binding of every button, and so tells when the counts have started over.</summary>
    internal int BindingId { get; private set; }

    /// <summary>Has another handler hear every call before the node's events are raised.</summary>
    public void SetOuter(IClickHandler? handler) => _outer = handler;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        (_down_count, _repeat_count, BindingId) = (0, 0, ++s_bindings);
    }

    public virtual void OnDown(TouchInfo t)
    {
        is_down = true;
        _down_count++;
        ChangeTime = AppTime.time;
        _outer?.OnDown(t);
        Fire(UIEvent.Down, t);
        if (IsValid)
            Owner.FindComponent<ButtonScale>()?.Wakeup(this);
    }

    public virtual void OnUpdate(TouchInfo t)
    {
        _outer?.OnUpdate(t);
        if (Node.OrNull() is { _graphic: LightGraphic item })
            item.Update(t);
    }

    public virtual void OnReapeat(TouchInfo t)
    {
        _outer?.OnReapeat(t);
        _repeat_count++;
        Fire(UIEvent.Repeat, t);
    }

    public virtual void OnHold(TouchInfo t)
    {
        _outer?.OnHold(t);
        Fire(UIEvent.Hold, t);
    }

    public virtual void OnUp(TouchInfo t)
    {
        is_down = false;
        ChangeTime = AppTime.time;
        _outer?.OnUp(t);
        Fire(UIEvent.Up, t);
    }

    public virtual void OnClick(TouchInfo t)
    {
        _outer?.OnClick(t);
        if (Fire(UIEvent.Click, t) is { canceled: false } && IsValid)
            OnClick();
    }

    /// <summary>The component's own answer to a click that no receiver cancelled.</summary>
    public virtual void OnClick() { }
}
