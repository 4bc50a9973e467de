namespace fast_ui;

/// <summary>Shows its node in place of a list that is empty.</summary>
[Script]
public sealed class ListState : UIComp
{
    /// <summary>The list's node.</summary>
    public UINode? _list;

    public override CompId cid => CompId.ListState;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._check = this;
    }

    public override void CheckActive() => Owner.SetActive(_list == null || _list.list is not { IsValid: true, HasItem: true });

    public override void Write(BinWriter bw) => bw.WriteObject(_list);

    public override void Read(BinReader br) => _list = br.ReadObject<UINode>();
}
