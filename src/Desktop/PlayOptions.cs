namespace Vexa.Desktop;

/// <summary>How the game is to be run. <see cref="PlayCommand"/> describes each option.</summary>
internal sealed record PlayOptions(
    string DataFolder,
    Vector2Int Size,
    string? Language,
    Uri? Server,
    string? Scene,
    bool IsLocal,
    string? UntilEvent,
    TimeSpan? Timeout,
    string? ScreenshotFile,
    string? ContentFolder);
