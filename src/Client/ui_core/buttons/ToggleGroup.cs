using standard;

namespace fast_ui;

/// <summary>Governs which of its node's children are on, whether or not they have toggles.</summary>
[Script]
public sealed partial class ToggleGroup : UIComp
{
    /// <summary>Code that changes the selection more often than this is probably fighting with other code.</summary>
    private const float MinSecondsBetweenChanges = 1;

    /// <summary>The extra number of the changes that the group itself brings about.</summary>
    private const int OwnChange = 1;

    /// <summary>The selected child's name by the name of the group's node, for groups that have been destroyed.</summary>
    private static readonly Dictionary<string, string> s_save_selection = [];

    /// <summary>Every change is refused.</summary>
    public bool _dont_change;

    public bool _allow_multi;

    /// <summary>In single selection, the selected child may be turned off.</summary>
    public bool _allow_empty;

    private string? _last_id;
    private float _last_time;
    private bool _save_sel;

    public override CompId cid => CompId.ToggleGroup;

    /// <summary>How many changes have gone through <see cref="SetToggle"/>.</summary>
    public int ChangeCount { get; private set; }

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._tg = this;
        ResetFreqCheck();
    }

    /// <summary>Applies the group's rules to a child that wants to change its state.</summary>
    public void SetToggle(UINode node, bool is_on, bool is_click, int extra)
    {
        // Receivers may destroy the panel on the way, and with it this binding.
        UINode owner = Owner;
        bool wouldEmpty = !_allow_multi && !is_on && !_allow_empty;
        if (_dont_change || wouldEmpty || !owner.FirePreChange(node, is_click))
            return;

        bool replaces = !_allow_multi && is_on;
        if (replaces)
            TurnOthersOff(owner, node, extra);

        node.SetDirect(is_on, is_click: false, extra);
        if (replaces && !is_click)
            CheckFrequency(owner, node._name);

        ChangeCount++;
        owner.FireChange(node, is_click, extra);
    }

    /// <summary>Lets the next change pass without a warning, however soon it comes.</summary>
    public void ResetFreqCheck() => (_last_id, _last_time) = (null, 0);

    /// <summary>
    /// Selects, as a click would, the child at <paramref name="idx"/>; failing that the one that was selected when a group of
    /// this name was last destroyed, or else the first.
    /// </summary>
    public void RestoreSelection(int idx)
    {
        _save_sel = true;
        if (idx >= 0)
            SelectItemByIndex(idx, isOn: true, isClick: true, OwnChange);

        if (!IsValid || HasSelection())
            return;

        if (s_save_selection.TryGetValue(Owner._name, out string? saved))
            SelectItemById(saved, isOn: true, isClick: true, OwnChange);
        else if (ItemCount > 0)
            SelectItemByIndex(0, isOn: true, isClick: true, OwnChange);
    }

    public void SaveSelection()
    {
        if (GetSelectedId() is { Length: > 0 } id)
            s_save_selection[Owner._name] = id;
    }

    public void PrepDestroy()
    {
        if (_save_sel)
            SaveSelection();
    }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write(_dont_change);
        bw.writer.Write(_allow_multi);
        bw.writer.Write(_allow_empty);
    }

    public override void Read(BinReader br)
    {
        _dont_change = br.reader.ReadBoolean();
        _allow_multi = br.reader.ReadBoolean();
        _allow_empty = br.reader.ReadBoolean();
    }

    private static void TurnOthersOff(UINode owner, UINode chosen, int extra)
    {
        foreach (UINode item in owner.LiveChildren)
        {
            if (item != chosen)
                item.SetDirect(false, is_click: true, extra);
        }
    }

    private void CheckFrequency(UINode owner, string id)
    {
        if (id == _last_id)
            return;

        if (_last_id != null && AppTime.time - _last_time < MinSecondsBetweenChanges)
            EngineLog.Info($"ToggleGroup 变化太快! {_last_id}=>{id}, path:{owner._name}");

        (_last_id, _last_time) = (id, AppTime.time);
    }
}
