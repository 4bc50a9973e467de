using standard;

namespace fast_ui;

// A run of quick taps belongs to the screen on which it began. When a screen comes up under a finger that is still tapping,
// as a player who taps a button again and again while the next screen loads, the new screen's buttons would otherwise take
// the taps that were meant for the old one: a press that follows the last touch within ScreenChangePause, and so belongs to a
// run that began before the screen was shown, clicks nothing on that screen.
public sealed partial class InputManager
{
    /// <summary>The seconds with no touch that end a run of taps.</summary>
    public const float ScreenChangePause = 0.25f;

    // The screens shown since the current run of taps began, with the unscaled time at which each was shown.
    private static readonly List<(UINode root, float shown_at)> s_fresh_screens = [];

    private float _run_began = float.NegativeInfinity;
    private float _last_touch = float.NegativeInfinity;

    /// <summary>Tells that a screen, or any panel, has just been shown, so that a run of taps already going leaves it alone.</summary>
    public static void NoteScreenShown(UINode root)
    {
        s_fresh_screens.RemoveAll(entry => entry.root.IsDestroyed);
        s_fresh_screens.Add((root, AppTime.unscaledTime));
    }

    /// <summary>
    /// Whether a press on the node now would be taken for the tail of a run of taps that began before its screen was shown,
    /// and so click nothing. A player who looks at the new screen before tapping it pauses long enough.
    /// </summary>
    public bool IsHeldBack(UINode node) =>
        AppTime.unscaledTime - _last_touch < ScreenChangePause && IsOnScreenNewToRun(node);

    // Called at each press and release: a press that comes after a pause begins a new run, to which every screen shown so far
    // is old.
    private void NoteTouch(bool press)
    {
        float now = AppTime.unscaledTime;
        if (press && now - _last_touch >= ScreenChangePause)
        {
            _run_began = now;
            s_fresh_screens.Clear();
        }

        _last_touch = now;
    }

    // Whether the node lies on a screen that was shown after the current run of taps began.
    private bool IsOnScreenNewToRun(UINode? hit)
    {
        for (UINode? node = hit; node != null; node = node._parent)
        {
            foreach ((UINode root, float shown_at) in s_fresh_screens)
            {
                if (ReferenceEquals(root, node) && shown_at >= _run_began)
                    return true;
            }
        }

        return false;
    }
}
