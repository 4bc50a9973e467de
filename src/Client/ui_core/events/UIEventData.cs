namespace fast_ui;

public delegate void BroadcastEventHandler(UIEventData data);

/// <summary>An event on its way. One instance serves all events, so a handler reads it before it raises another.</summary>
[Script]
public sealed class UIEventData
{
    public UIEvent type;
    public UINode? sender;

    /// <summary>The pressed part of the sender's graphic, such as a link.</summary>
    public string? inner_id;

    public TouchInfo? touch;

    /// <summary>The node that the event is about.</summary>
    public UINode? node;

    /// <summary>Set by a handler to refuse the action.</summary>
    public bool canceled;

    /// <summary>An extra number. It is not cleared: whoever raises an event that has one sets it.</summary>
    public int n;

    public void Clear() => (type, sender, inner_id, touch, node, canceled) = (UIEvent.None, null, null, null, null, false);
}
