namespace standard;

/// <summary>Counts changes of the screen's size or orientation. The first frame is one.</summary>
public sealed class ScreenChangeChecker : Behaviour
{
    public static int ChangeCount;

    /// <summary>Makes the next frame count as a change.</summary>
    public static bool ForceChange;

    private int _width;
    private int _height;
    private ScreenOrientation _orient;

    public static event Action? ChangeEvent;

    protected override void OnUpdate()
    {
        var now = (Screen.Width, Screen.Height, Screen.Orientation);
        if (!ForceChange && now == (_width, _height, _orient))
            return;

        (_width, _height, _orient) = now;
        ForceChange = false;
        ChangeCount++;
        EventUtils.SafeInvoke(ChangeEvent);
    }
}
