namespace fast_ui;

/// <summary>
/// One finger, and what the <see cref="InputManager"/> has made of it. The same object serves the finger's next touch.
/// </summary>
[Script]
public sealed class TouchInfo
{
    // The bits of drag_flags.
    internal const byte HorzDrag = 1;
    internal const byte VertDrag = 2;

    public int fingerId;

    /// <summary>
    /// The engine's touch phase as the number that scripts compare: 0 began, 1 moved, 2 stationary, 3 ended, 4 cancelled.
    /// </summary>
    public int phase = (int)TouchPhase.Ended;

    public Vector2 deltaPosition;

    /// <summary>In pixels from the bottom left of the screen.</summary>
    public Vector2 position;

    /// <summary>The node under the finger in this frame.</summary>
    public UINode? hit;

    public IClickHandler? click;

    /// <summary>Moves up the tree as handlers refuse the drag.</summary>
    public IDragHandler? drag;

    public IDropHandler? drop;
    public Camera? camera;

    /// <summary>The touch began on a click handler.</summary>
    public bool click_valid;

    /// <summary>A handler has accepted a drag.</summary>
    public bool drag_start;

    /// <summary>The start and the end of a hold have been reported.</summary>
    public bool hold_start, hold_stop;

    /// <summary>The axes of an offered drag: 1 is horizontal and 2 vertical. A handler refuses by clearing them.</summary>
    public byte drag_flags;

    /// <summary>The touch began on a window of the immediate GUI, which keeps it from the panels and the camera.</summary>
    public bool on_overlay;

    public UINode? began_hit;
    public Vector2 began_pos;
    public float began_time;

    /// <summary>When the next repeat is due.</summary>
    public float repeat_time;

    internal TouchPhase Phase
    {
        get => (TouchPhase)phase;
        set => phase = (int)value;
    }

    internal bool IsLifted => Phase is TouchPhase.Ended or TouchPhase.Cancelled;

    public void CopyFrom(Touch touch) =>
        (fingerId, Phase, deltaPosition, position) = (touch.FingerId, touch.Phase, touch.Delta, touch.Position);

    /// <summary>Where the finger is in the space of a rectangle; false if the rectangle faces away from the camera.</summary>
    internal bool TryGetLocal(RectTransform space, out Vector2 point) =>
        ScreenPoint.TryToLocal(space, position, camera, out point);
}
