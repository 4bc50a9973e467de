using standard;

namespace fast_ui;

/// <summary>
/// Shows the one child that is named like the selected tab of the tab bar beside it. A page that is missing is added empty,
/// for the panel logic to fill.
/// </summary>
[Script]
public sealed class ViewStack : UIComp
{
    private ToggleGroup? _last_tg;

    public override CompId cid => CompId.ViewStack;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._should_update = true;
    }

    public override void OnLateUpdate()
    {
        if (BindToggle()?.GetSelectedId() is not { Length: > 0 } id)
            return;

        bool exists = false;
        foreach (UINode page in Owner.LiveChildren)
        {
            page.SetActive(page._name == id);
            exists |= page._name == id;
        }

        if (!exists)
            AnnouncePage(AddChildNode(id));
    }

    public ToggleGroup? BindToggle() => _last_tg is { IsValid: true } ? _last_tg : _last_tg = FindToggle();

    /// <summary>The first group among the siblings, or else that of the first child of the sibling "tab_menu".</summary>
    public ToggleGroup? FindToggle()
    {
        if (Owner._parent != null && FirstInChildren(Owner._parent, static sibling => sibling._tg) is { } group)
            return group;

        return BindBrother("tab_menu").OrNull() is { } menu && menu.FirstChild().OrNull() is { } tabs ? tabs._tg : null;
    }

    public UINode AddChildNode(string id)
    {
        var page =
            new SceneObject(id, typeof(RectTransform), typeof(CanvasElement), typeof(CanvasGroup), typeof(Canvas)).Add<UINode>();
        page.rt.SetParent(rectTransform, keepWorldPlacement: false);
        page.rt.AlignFullSize();
        Owner.AddChild(page);
        return page;
    }

    public override void Write(BinWriter bw) { }

    public override void Read(BinReader br) { }

    private void AnnouncePage(UINode page)
    {
        UIEventData data = UINode.GetEventData();
        data.node = page;
        Owner.FireBroadcastEvent(UIEvent.ViewAdded, data);
    }
}
