using standard;

namespace fast_ui;

/// <summary>
/// A notification dot. Its rule is asked twice a second, and at once when the toggle that it sits on changes; without a rule
/// it leaves the decision to the panel logic.
/// </summary>
[Script]
public sealed class RedFlag : UIComp
{
    private const float CheckInterval = 0.5f;

    private Delegate? _handler;
    private Toggle? _toggle;
    private float _time_check;
    private bool _last_is_on;

    public override CompId cid => CompId.RedFlag;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._check = this;
        _toggle = UIUtils.FindToggle(node, UIUtils.NearbyLevels);
    }

    public void SetRedFlag<T>(T data, RedFlagHandler<T>? handler) =>
        (Owner.data, Owner._check_active, _handler) = (data, true, handler);

    public override void SetInitStatus() => _handler = null;

    public override void CheckActive()
    {
        // A seed stands for another item each time, so no answer of its rule lasts.
        if (!Owner._is_light_ui && !TakeTurn())
            return;

        if (_handler == null)
            Owner.FireBroadcastEvent(UIEvent.RedFlag);
        else
            Owner.SetActive(UIUtils.InvokeRedFlagHandler(_handler, data));
    }

    public override void Write(BinWriter bw) { }

    public override void Read(BinReader br) { }

    private bool TakeTurn()
    {
        if (_toggle != null && _toggle.IsOn != _last_is_on)
            (_last_is_on, _time_check) = (_toggle.IsOn, 0);

        if (AppTime.time < _time_check)
            return false;

        _time_check = AppTime.time + CheckInterval;
        return true;
    }
}
