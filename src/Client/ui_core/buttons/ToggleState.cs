using light_ui;

namespace fast_ui;

/// <summary>Shows its node only while the toggle at or above it is on.</summary>
[Script]
public sealed class ToggleState : UIComp
{
    private Toggle? _toggle;
    private UINode? _item;

    public override CompId cid => CompId.ToggleState;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._check = this;
        node._toggle_state = true;
        _toggle = UIUtils.FindToggle(node, UIUtils.NearbyLevels);
        _item = UIUtils.FindItem(node, UIUtils.NearbyLevels);
    }

    public bool GetIsOn() => Owner._is_light_ui ? Owner._enabled && LightBuilder.CurrentIsOn : _toggle is { IsOn: true };

    public override void CheckActive()
    {
        // What has just appeared within a list item was hidden when the item was filled.
        bool isOn = GetIsOn();
        if (Owner.SetActive(isOn) && isOn && _item != null)
            _item.SetItemDirty();
    }

    public override void Write(BinWriter bw) { }

    public override void Read(BinReader br) { }
}
