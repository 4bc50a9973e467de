namespace Vexa.Engine;

/// <summary>
/// Where a host or a test reports what the user does, on the main thread. It takes effect in order from the next frame on, spread
/// over as many frames as are needed for every finger's down and up to be seen. Positions are pixels from the bottom left.
/// </summary>
public sealed class InputFeed
{
    // Room for what a user does in a few frames, so that the first of the game makes none.
    private const int WaitingEvents = 32;

    private Vector2 _mousePosition;

    /// <summary>Whether events are still waiting for a frame.</summary>
    public bool HasPending => Pending.Count > 0;

    internal Queue<InputEvent> Pending { get; } = new(WaitingEvents);

    /// <summary>Presses a key or mouse button. Pressing a held key again is a repeat.</summary>
    public void Press(Key key) => Add(new(IsMouseButton(key) ? InputEventKind.MouseDown : InputEventKind.KeyDown) { Key = key });

    public void Release(Key key) => Add(new(IsMouseButton(key) ? InputEventKind.MouseUp : InputEventKind.KeyUp) { Key = key });

    /// <summary>Releases every key and button and cancels every finger.</summary>
    public void ReleaseAll() => Add(new(InputEventKind.ReleaseAll));

    public void Type(string text) => Add(new(InputEventKind.Text) { Text = text });

    /// <summary>Sets the text that the input method is still composing.</summary>
    public void Compose(string text) => Add(new(InputEventKind.Composition) { Text = text });

    public void MoveMouse(Vector2 position) => MoveMouse(position, position - _mousePosition);

    /// <summary>For a locked cursor, which moves without getting anywhere.</summary>
    public void MoveMouse(Vector2 position, Vector2 delta)
    {
        _mousePosition = position;
        Add(new(InputEventKind.MouseMove) { Delta = delta });
    }

    public void Scroll(Vector2 notches) => Add(new(InputEventKind.Scroll) { Delta = notches });

    public void BeginTouch(int fingerId, Vector2 position) => AddTouch(InputEventKind.TouchBegin, fingerId, position);
    public void MoveTouch(int fingerId, Vector2 position) => AddTouch(InputEventKind.TouchMove, fingerId, position);
    public void EndTouch(int fingerId, Vector2 position) => AddTouch(InputEventKind.TouchEnd, fingerId, position);
    public void CancelTouch(int fingerId, Vector2 position) => AddTouch(InputEventKind.TouchCancel, fingerId, position);

    private static bool IsMouseButton(Key key) => key >= Key.MouseLeft;

    private void Add(InputEvent action) => Pending.Enqueue(action with { Position = _mousePosition });

    private void AddTouch(InputEventKind kind, int fingerId, Vector2 position) =>
        Pending.Enqueue(new(kind) { FingerId = fingerId, Position = position });
}
