namespace Vexa.Testing;

// Gestures as a user makes them. Each one steps the frames that it takes, and ends on the frame that shows its last event.
// Positions are pixels from the bottom left.
public sealed partial class TestEngine
{
    public void Tap(Vector2 position)
    {
        TouchDown(position);
        TouchUp();
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 5)
    {
        TouchDown(from);
        for (int frame = 1; frame <= frames; frame++)
            MoveTo(Vector2.Lerp(from, to, (float)frame / frames));

        TouchUp();
    }

    /// <summary>Presses the left mouse button, which is also a finger.</summary>
    public void TouchDown(Vector2 position)
    {
        Input.Feed.MoveMouse(position);
        Input.Feed.Press(Key.MouseLeft);
        StepInput();
    }

    public void MoveTo(Vector2 position)
    {
        Input.Feed.MoveMouse(position);
        StepInput();
    }

    public void TouchUp()
    {
        Input.Feed.Release(Key.MouseLeft);
        StepInput();
    }

    public void Scroll(Vector2 position, float notches)
    {
        Input.Feed.MoveMouse(position);
        Input.Feed.Scroll(Vector2.Up * notches);
        StepInput();
    }

    /// <summary>Holds the keys together for one frame, modifiers first, and lets go of them in the next.</summary>
    public void PressKey(params ReadOnlySpan<Key> keys)
    {
        foreach (var key in keys)
            Input.Feed.Press(key);
        StepInput();

        foreach (var key in keys)
            Input.Feed.Release(key);
        StepInput();
    }

    public void Type(string text)
    {
        Input.Feed.Type(text);
        StepInput();
    }

    private void StepInput()
    {
        while (Input.Feed.HasPending)
            Step();
    }
}
