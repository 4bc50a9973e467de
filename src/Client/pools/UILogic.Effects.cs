using fast_ui;
using resource;

namespace mygui;

// The effects that a panel's scripts play on its nodes, which come from the game's pools with their bundles.
public abstract partial class UILogic
{
    /// <summary>Loops an effect on a node.</summary>
    [Script]
    public UIEffect? SetEffect(string path, string? res_id) => ResMgr.SetUIEffect(FindChild(path), res_id);

    /// <summary>Plays an effect once on a node.</summary>
    [Script]
    public UIEffect? PlayEffect(string path, string? res_id) => ResMgr.PlayUIEffect(FindChild(path), res_id);
}
