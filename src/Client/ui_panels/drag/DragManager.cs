/*
 * Turns the toolkit's drag events into a panel that is shown when a drag begins, follows the touch
 * and is hidden at its end.
 */
using fast_ui;
using standard;

namespace mygui;

/// <summary>Shows a copy of a dragged control under the finger. Finding the drop target is the toolkit's business.</summary>
public sealed class DragManager : Behaviour
{
    private static DragDropPanel? s_panel;

    public static void Init()
    {
        GameObjectUtils.CreateManager<DragManager>();
        // A second call would subscribe the handlers again, so each event would run them twice.
        Interactable.OnBeginDragEvent += OnBeginDrag;
        Interactable.OnDragEvent += OnDrag;
        Interactable.OnEndDragEvent += OnEndDrag;
    }

    public static void OnBeginDrag(Interactable item, TouchInfo ti)
    {
        s_panel = UIManager.ShowPanel<DragDropPanel>();
        s_panel.Init(item);
        // Comes after Init, which makes the copy; without one, UpdatePos moves nothing.
        s_panel.UpdatePos(ti);
    }

    public static void OnDrag(Interactable item, TouchInfo ti)
    {
        // Null once the panel itself has ended the drag because its control went inactive; later
        // drag events are then ignored.
        if (s_panel != null)
            s_panel.UpdatePos(ti);
    }

    public static void OnEndDrag(Interactable item, TouchInfo ti) => EndDrag();

    public static void EndDrag()
    {
        UIManager.HidePanel(s_panel);
        s_panel = null;
    }
}
