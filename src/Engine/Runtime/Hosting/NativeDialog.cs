namespace Vexa.Engine;

/// <summary>A message box of the system's own, which works before any of the game's panels can be loaded.</summary>
public sealed record NativeDialog(string Title, string Message, params IReadOnlyList<string> Buttons)
{
    /// <summary>Holds up the frame until the user answers.</summary>
    /// <returns>The index of the button pressed; null if the box was dismissed or could not be shown.</returns>
    public int? Show() => EngineLoop.Current.Host.Show(this);
}
