namespace fast_ui;

/// <summary>The logic of a panel, as its nodes see it.</summary>
public interface IEventHandler
{
    /// <summary>While false, the passes skip the panel.</summary>
    bool Visible { get; }

    void HandleEvent(UIEventData data);

    /// <summary>Called after every layout pass over the panel.</summary>
    void PostLayout();
}
