/*
 * Turns touches into listener callbacks. A touch that begins searches the tree under the canvas
 * and, if it finds a free listener, records a Grip that ties finger to target. Later phases find
 * that grip by finger id and move or release it, so a finger that gripped nothing is ignored until
 * it begins anew. Disabling the router releases what is still held, without clicks.
 */
namespace Vexa.Engine;

/// <summary>Hands each finger to the frontmost <see cref="IPointerListener"/> of its canvas, before their updates.</summary>
[Requires(typeof(Canvas))]
[UpdateOrder(-1000)]
public sealed class PointerRouter : Behaviour
{
    /// <summary>How many pixels a finger travels before it drags.</summary>
    public float DragThreshold = 10;

    private readonly List<Grip> _grips = [];

    /// <summary>
    /// Null for an overlay, which ScreenPoint takes to mean that screen and world points coincide.
    /// </summary>
    private Camera? Eye => Get<Canvas>().OrNull() is { Mode: not CanvasMode.Overlay } canvas ? canvas.Camera : null;

    protected override void OnUpdate()
    {
        foreach (var touch in Input.Touches)
        {
            var pointer = new PointerEvent(touch.Position, Eye);
            if (touch.Phase == TouchPhase.Began)
                Press(touch.FingerId, pointer);
            else if (GripOf(touch.FingerId) is { } grip)
                Follow(grip, touch.Phase, pointer);
        }
    }

    // The lifting of these fingers would go unseen.
    protected override void OnDisable()
    {
        // Release shortens the list, which a foreach over it would not survive.
        while (_grips.Count > 0)
            Release(_grips[^1], new PointerEvent(_grips[^1].Start, null), mayClick: false);
    }

    private static Component? FindListener(Transform node, PointerEvent pointer)
    {
        // Last child first, and children before the node itself: with children A and B the order
        // is B's subtree, A's subtree, node. The node's own rectangle is not tested on the way
        // down, so a child that sticks out of it can still be hit.
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            if (FindListener(node.GetChild(i), pointer).OrNull() is { } inFront)
                return inFront;
        }

        foreach (var component in node.SceneObject.Components)
        {
            if (component.OrNull() is IPointerListener && component.IsActiveAndEnabled && Covers(component, pointer))
                return component;
        }

        return null;
    }

    private static bool Covers(Component target, PointerEvent pointer) =>
        target.Transform.OrNull() is RectTransform rect && ScreenPoint.IsInside(rect, pointer.Position, pointer.Camera);

    private Grip? GripOf(int fingerId)
    {
        foreach (var grip in _grips)
        {
            if (grip.FingerId == fingerId)
                return grip;
        }

        return null;
    }

    private void Press(int fingerId, PointerEvent pointer)
    {
        // A second finger on a held target is dropped, not passed to a listener behind it.
        if (FindListener(Transform, pointer).OrNull() is not { } target || _grips.Exists(held => held.Target == target))
            return;

        var grip = new Grip(fingerId, target, pointer.Position);
        // Listed before the callback, so that an OnDisable set off by it finds this grip too.
        _grips.Add(grip);
        grip.Listener?.OnPointerDown(pointer);
    }

    private void Follow(Grip grip, TouchPhase phase, PointerEvent pointer)
    {
        if (phase is TouchPhase.Ended or TouchPhase.Cancelled)
            Release(grip, pointer, mayClick: phase == TouchPhase.Ended);
        else if (phase == TouchPhase.Moved)
            Move(grip, pointer);
    }

    private void Move(Grip grip, PointerEvent pointer)
    {
        if (!grip.IsDragging)
        {
            // Measured from where the finger went down, and only until dragging starts. At the
            // default 10, a move of (6, 7) is about 9.2 and waits, while (6, 8) is exactly 10 and
            // drags.
            if (Vector2.Distance(grip.Start, pointer.Position) < DragThreshold)
                return;

            grip.IsDragging = true;
            grip.Listener?.OnDragBegin(pointer);
        }

        grip.Listener?.OnDrag(pointer);
    }

    private void Release(Grip grip, PointerEvent pointer, bool mayClick)
    {
        // Removed before any callback, so that one which disables the router can't release the
        // grip twice.
        _grips.Remove(grip);
        grip.Listener?.OnPointerUp(pointer);
        // Checked after OnPointerUp, which may have disabled, moved or destroyed the target. A
        // finger that dragged still clicks if it lifts inside.
        if (mayClick && grip.Listener is { } listener && grip.Target.IsActiveAndEnabled && Covers(grip.Target, pointer))
            listener.OnClick(pointer);
        if (grip.IsDragging)
            grip.Listener?.OnDragEnd(pointer);
    }

    private sealed record Grip(int FingerId, Component Target, Vector2 Start)
    {
        public bool IsDragging { get; set; }

        /// <summary>Null once it is destroyed, which any callback may do.</summary>
        public IPointerListener? Listener => Target != null ? (IPointerListener)Target : null;
    }
}
