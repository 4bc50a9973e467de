/// <summary>
/// The in-game stage's slot for the developer commands (<see cref="PluginMM.gmt"/>). The game has none of its own: the
/// tools supply theirs (<see cref="ModuleBase.Supply{TSlot, TModule}"/>) when they are installed, and without them the slot
/// stays empty. What the scripts and the sample's menu call on it:
/// </summary>
public abstract class DeveloperCommands : Control
{
    /// <returns>False only for an empty line. A command that is not known is dropped.</returns>
    [Script]
    public abstract bool ProcessGMCommand(string? cmd);

    [Script]
    public abstract void ShowGmtPanel(bool bShow, bool isMinSize);

    [Script]
    public abstract bool IsGmtVisible();
}
