namespace mygui;

/// <summary>
/// Passes the engine's update on under another name, which frees "OnUpdate" to mean "every frame while shown" in a logic.
/// </summary>
public abstract class FrameRelay : Behaviour
{
    protected sealed override void OnUpdate() => Update();

    protected abstract void Update();
}
