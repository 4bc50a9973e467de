using standard;

namespace fast_ui;

public sealed partial class UINode
{
    private static readonly UIEventData s_event_data = new();

    /// <summary>Hears the events of every node, before the panel logic does.</summary>
    public static event BroadcastEventHandler? BordcastEvent;

    /// <summary>The one shared event record, cleared. It is good until the next event is raised.</summary>
    public static UIEventData GetEventData()
    {
        s_event_data.Clear();
        return s_event_data;
    }

    /// <summary>
    /// Sends an event to the subscribers and then to the nearest panel logic. A failure is reported and ends its way.
    /// </summary>
    public void FireBroadcastEvent(UIEvent type, UIEventData? data = null)
    {
        data ??= GetEventData();
        (data.sender, data.type) = (this, type);
        try
        {
            BordcastEvent?.Invoke(data);
            UIUtils.FindEventHandler<IEventHandler>(this)?.HandleEvent(data);
        }
        catch (Exception e)
        {
            MyExpception.HandleException(e);
        }
    }

    /// <summary>Asks whether a change may go ahead. Only one that a click makes can be refused.</summary>
    public bool FirePreChange(UINode? node, bool is_click)
    {
        if (!is_click)
            return true;

        UIEventData data = GetEventData();
        data.node = node;
        FireBroadcastEvent(UIEvent.PreChange, data);
        return !data.canceled;
    }

    /// <summary>Announces a change, if a click made it.</summary>
    public void FireChange(UINode? node, bool is_click, int extra = 0)
    {
        if (!is_click)
            return;

        UIEventData data = GetEventData();
        (data.node, data.n) = (node, extra);
        FireBroadcastEvent(UIEvent.Changed, data);
    }

    public UIEventData FireTouch(UIEvent type, TouchInfo? t)
    {
        UIEventData data = GetEventData();
        (data.touch, data.inner_id) = (t, _graphic?.GetInnerId());
        FireBroadcastEvent(type, data);
        return data;
    }
}
