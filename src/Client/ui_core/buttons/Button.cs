namespace fast_ui;

/// <summary>The plain button, with a pressed and a disabled look.</summary>
[Script]
public sealed class Button : ButtonBase
{
    public List<ChangeInfo>? _down_state;
    public List<ChangeInfo>? _disable_state;

    /// <summary>Look disabled, but go on taking touches.</summary>
    [NotStored] public bool use_disable_style;

    /// <summary>The click sound, which scripts play.</summary>
    [NotStored] public string? soundId = "sound_click";

    public override CompId cid => CompId.Button;

    public override List<ChangeInfo>? GetChangeList(bool interactable) =>
        !interactable || use_disable_style ? _disable_state : IsDown ? _down_state : null;

    public override void ReloadResources(IResourceLoader loader)
    {
        ReloadResources(loader, _down_state);
        ReloadResources(loader, _disable_state);
    }

    public override void Write(BinWriter bw)
    {
        bw.Write(_down_state);
        bw.Write(_disable_state);
    }

    public override void Read(BinReader br)
    {
        _down_state = br.ReadChangeInfoList();
        _disable_state = br.ReadChangeInfoList();
    }
}
