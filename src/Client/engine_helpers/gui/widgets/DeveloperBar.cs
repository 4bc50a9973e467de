namespace standard;

/// <summary>
/// How far down from the top of the screen the bar of a developer window reaches, in pixels, while one shows there; 0 while
/// none does. The overlay's figures, which lie along the same edge, stand below it rather than being cut by its edge.
/// </summary>
public static class DeveloperBar
{
    public static float Bottom { get; set; }
}
