namespace Vexa.Engine;

/// <summary>A finger's place in pixels from the bottom left, and the camera of the touched canvas, if it has one.</summary>
public readonly record struct PointerEvent(Vector2 Position, Camera? Camera);

/// <summary>
/// A component that takes the finger that goes down in its rectangle, below a <see cref="PointerRouter"/>. It keeps that finger
/// until it lifts, wherever it moves, and gets no other meanwhile.
/// </summary>
public interface IPointerListener
{
    void OnPointerDown(PointerEvent pointer) { }

    /// <summary>Comes before <see cref="OnDragEnd"/>.</summary>
    void OnPointerUp(PointerEvent pointer) { }

    /// <summary>The finger has lifted inside the rectangle.</summary>
    void OnClick(PointerEvent pointer) { }

    void OnDragBegin(PointerEvent pointer) { }

    /// <summary>Comes right after <see cref="OnDragBegin"/>, and then in each frame in which the finger has moved.</summary>
    void OnDrag(PointerEvent pointer) { }

    void OnDragEnd(PointerEvent pointer) { }
}
