namespace fast_ui;

/// <summary>A button that a click turns on or off. The state is its node's, and the parent's group has a say in it.</summary>
[Script]
public sealed class Toggle : ButtonBase
{
    public List<ChangeInfo>? _on_state;

    /// <summary>Kept for scripts.</summary>
    public EngineObject? effect;

    public override CompId cid => CompId.Toggle;

    public bool IsOn
    {
        get => Node != null && Node._is_on;
        set => Owner.Set(value);
    }

    public override void OnClick() => Owner.Set(!IsOn, is_click: true);

    public override List<ChangeInfo>? GetChangeList(bool interactable) => IsOn ? _on_state : null;

    public override void ReloadResources(IResourceLoader loader) => ReloadResources(loader, _on_state);

    public override void Write(BinWriter bw)
    {
        bw.Write(_on_state);
        bw.WriteObject(effect);
    }

    public override void Read(BinReader br)
    {
        _on_state = br.ReadChangeInfoList();
        effect = br.ReadObject<EngineObject>();
    }
}
