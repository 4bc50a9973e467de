namespace Vexa.Engine;

/// <summary>
/// Rests three fingers on the middle of the screen's top edge while a key is held: the gesture of the debug menus.
/// </summary>
internal sealed class ThreeFingerHold(TouchList touches)
{
    public const Key Shortcut = Key.F12;

    private const int FirstFinger = 20, FingerCount = 3;
    private const float Spacing = 20, DistanceFromTop = 2;

    private bool _isDown;

    public void Step(bool isHeld)
    {
        if (isHeld == _isDown)
            return;

        _isDown = isHeld;
        for (int i = 0; i < FingerCount; i++)
        {
            var position = new Vector2(Screen.Width / 2f + i * Spacing, Screen.Height - DistanceFromTop);
            if (isHeld)
                touches.Begin(FirstFinger + i, position);
            else
                touches.Update(FirstFinger + i, TouchPhase.Cancelled, position);
        }
    }
}
