/*
 * Drives each touch through its phases by calling the click, drag and drop handlers found under
 * it. ProcessTouch runs once per touch and frame: it refreshes the hit, then hands over to Press,
 * Move and Stay, or Release. Press picks the handlers and resets the flags that the later phases
 * read from the same TouchInfo.
 */
using standard;
using static fast_ui.EventUtils;

namespace fast_ui;

// Each finger runs its own course: down, then repeats and either a hold or a drag, then up and perhaps a click and a drop.
public sealed partial class InputManager
{
    /// <summary>Whether the finger is still near its starting point, and over the handler that it began on.</summary>
    public bool IsValidClick(TouchInfo t)
    {
        // Without click_valid, a touch that began on no handler and ended over none would pass,
        // since null equals null below.
        if (!t.click_valid || Vector2.Distance(t.position, t.began_pos) > ClickMaxDistance)
            return false;

        HitTest(t.position, out UINode? hit, out _);
        if (t.on_overlay)
            hit = null;
        return FindHandler<IClickHandler>(hit) == t.click;
    }

    /// <summary>Starts a drag without waiting for movement. If the touch's handler refuses, no other is asked.</summary>
    public void BeginDrag(TouchInfo t)
    {
        if (t.drag is { IsValid: true } && !t.drag_start && OfferDrag(t, TouchInfo.HorzDrag | TouchInfo.VertDrag))
            Drag(t);
    }

    /// <summary>
    /// The flags must be set before the call: the handler refuses by zeroing them, and whatever is
    /// left counts as acceptance.
    /// </summary>
    private static bool OfferDrag(TouchInfo t, byte axes)
    {
        t.drag_flags = axes;
        DispatchEvent(t.drag, t, static (handler, t) => handler.OnBeginDrag(t));
        return t.drag_start = t.drag_flags != 0;
    }

    private static void Drag(TouchInfo t) => DispatchEvent(t.drag, t, static (handler, t) => handler.OnDrag(t));

    private static void Hold(TouchInfo t) => DispatchEvent(t.click, t, static (handler, t) => handler.OnHold(t));

    private void ProcessTouch(TouchInfo t)
    {
        if (t.Phase == TouchPhase.Began)
            t.on_overlay = IsOverOverlay(t.position);

        HitTest(t.position, out t.hit, out Camera? camera);
        if (t.on_overlay || IsUnderKeyboard(t.position))
            t.hit = null;

        // A move becomes a stationary frame, so holds and repeats go on, while a drag already
        // started still gets its end in Release.
        if (disableDrag)
            (t.drag_flags, t.Phase) = (0, t.Phase == TouchPhase.Moved ? TouchPhase.Stationary : t.Phase);

        switch (t.Phase)
        {
            case TouchPhase.Began:
                Press(t, camera);
                break;
            case TouchPhase.Moved:
                Move(t);
                Stay(t);
                break;
            case TouchPhase.Stationary:
                Stay(t);
                break;
            default:
                Release(t);
                break;
        }
    }

    private void Press(TouchInfo t, Camera? camera)
    {
        NoteTouch(press: true);
        (t.click, t.drag, t.camera) = (FindHandler<IClickHandler>(t.hit), FindHandler<IDragHandler>(t.hit), camera);
        // NoteTouch has to come first, since it may begin a new run and clear the list checked
        // here. The hit is still kept in began_hit, so the touch does not count as one on empty
        // space.
        if (IsOnScreenNewToRun(t.hit))
            (t.click, t.drag) = (null, null);
        (t.began_hit, t.began_pos, t.began_time) = (t.hit, t.position, AppTime.time);
        t.repeat_time = AppTime.time + RepeatThreshold;
        t.drag_flags = 0;
        t.drag_start = t.hold_start = t.hold_stop = false;
        t.click_valid = t.click != null;

        DispatchEvent(t.click, t, static (handler, t) =>
        {
            handler.OnDown(t);
            handler.OnUpdate(t);
        });
        standard.EventUtils.SafeInvoke(OnPointerDownEvent, t.hit);
    }

    /// <summary>
    /// Runs before Stay, so a drag accepted in this frame already prevents the hold.
    /// </summary>
    private void Move(TouchInfo t)
    {
        if (!t.drag_start && !t.hold_start)
            CheckBeginDrag(t);

        if (t.drag_start)
            Drag(t);
    }

    private void CheckBeginDrag(TouchInfo t)
    {
        // Measured from the start, so slow movement adds up: with a threshold of 5, (7, 2) offers
        // only the horizontal axis and (6, 8) offers both.
        Vector2 moved = t.position - t.began_pos;
        int axes = (MathF.Abs(moved.X) >= DragThreshold ? TouchInfo.HorzDrag : 0)
            | (MathF.Abs(moved.Y) >= DragThreshold ? TouchInfo.VertDrag : 0);

        // Each refusal resumes the search at the refuser's parent. Once nobody is left, drag is
        // null and this touch offers no more drags.
        while (axes != 0 && t.drag is { IsValid: true } && !OfferDrag(t, (byte)axes))
            t.drag = t.drag is UIComp { IsValid: true } refuser ? FindHandler<IDragHandler>(refuser.Owner._parent) : null;
    }

    private void Stay(TouchInfo t)
    {
        if (!t.click_valid)
            return;

        DispatchEvent(t.click, t, static (handler, t) => handler.OnUpdate(t));
        if (AppTime.time >= t.repeat_time)
        {
            // Counted from now, so a long frame yields one repeat and no backlog.
            t.repeat_time = AppTime.time + RepeatThreshold;
            DispatchEvent(t.click, t, static (handler, t) => handler.OnReapeat(t));
        }

        if (!t.hold_start && !t.drag_start && AppTime.time - t.began_time >= HoldThreshold)
        {
            (t.hold_start, t.hold_stop) = (true, false);
            Hold(t);
        }
    }

    private void Release(TouchInfo t)
    {
        NoteTouch(press: false);
        DispatchEvent(t.click, t, static (handler, t) =>
        {
            handler.OnUpdate(t);
            handler.OnUp(t);
        });

        if (t is { click: not null, hold_start: true, hold_stop: false })
        {
            t.hold_stop = true;
            Hold(t);
        }

        // A drag does not rule out a click: with the default limits, one released 8 pixels from
        // its start gives both.
        if (IsValidClick(t))
            DispatchEvent(t.click, t, static (handler, t) => handler.OnClick(t));

        if (t is { drag: not null, drag_start: true })
        {
            // Looked up before OnEndDrag runs, so that handler's changes to the tree cannot alter
            // the target.
            t.drop = FindHandler<IDropHandler>(t.hit);
            DispatchEvent(t.drag, t, static (handler, t) => handler.OnEndDrag(t));
            DispatchEvent(t.drop, t, static (handler, t) => handler.OnDrop(t));
        }
    }
}
