namespace Vexa.Engine;

/// <summary>
/// A component that takes part in the frame. While it is active and enabled it gets the callbacks that its class
/// overrides, in the order of <see cref="UpdateOrderAttribute"/>.
/// </summary>
public abstract partial class Behaviour : Component
{
    protected Behaviour() => Class = ComponentType.Of(GetType());

    internal ComponentType Class { get; }

    /// <summary>The scheduler's lists that hold this behaviour. They drop a stopped one only when they next meet it.</summary>
    internal FramePhases ListedIn { get; set; }

    internal bool HasStarted { get; private set; }

    /// <summary>The scheduler keeps room for it, from <see cref="PrepareToRun"/> until it runs or goes.</summary>
    internal bool HasRoom { get; set; }

    /// <summary>When its GUI was last brought to the front, counted up from 1; 0 while it never was.</summary>
    internal long GuiRaised { get; set; }

    /// <summary>
    /// Keeps room for this behaviour in the frame's lists of the callbacks that its class overrides, as a pool readies an
    /// idle effect while a stage loads, so that the frame that first enables it, maybe with many others, grows none.
    /// </summary>
    public void PrepareToRun() => EngineLoop.Current.Behaviours.KeepRoomFor(this);

    /// <summary>Runs once, before the first frame callback.</summary>
    protected virtual void OnStart() { }

    /// <summary>Runs at each fixed step: any number of times in a frame, also none.</summary>
    protected virtual void OnFixedUpdate() { }

    protected virtual void OnUpdate() { }

    /// <summary>Runs after every update and after the animation poses.</summary>
    protected virtual void OnLateUpdate() { }

    /// <summary>Runs for each event of the immediate GUI.</summary>
    protected virtual void OnGui() { }

    // The four below reach every behaviour on an active object, enabled or not.
    protected virtual void OnFocus(bool hasFocus) { }

    protected virtual void OnPause(bool isPaused) { }

    protected virtual void OnLowMemory() { }

    protected virtual void OnQuit() { }

    internal void RunStart()
    {
        HasStarted = true;
        Guard.Run(this, static self => self.OnStart());
    }

    internal void RunFixedUpdate() => OnFixedUpdate();

    internal void RunUpdate() => OnUpdate();

    internal void RunLateUpdate() => OnLateUpdate();

    internal void RunGui() => OnGui();

    internal void RunFocus(bool hasFocus) => OnFocus(hasFocus);

    internal void RunPause(bool isPaused) => OnPause(isPaused);

    internal void RunLowMemory() => OnLowMemory();

    internal void RunQuit() => OnQuit();

    private protected override void Schedule() => EngineLoop.Current.Behaviours.Admit(this);

    private protected override void OnRetired()
    {
        if (HasRoom)
            EngineLoop.CurrentOrNull?.Behaviours.ForgetRoomOf(this);
    }
}
