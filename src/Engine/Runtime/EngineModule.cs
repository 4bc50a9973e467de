namespace Vexa.Engine;

/// <summary>
/// The state that one part of the engine, or a package over it, keeps for the length of a run, and its hooks into the frame.
/// A module is created by the first <see cref="EngineLoop.Module{T}"/> that asks for it, so what a game never uses costs nothing.
/// </summary>
public abstract class EngineModule
{
    /// <summary>Within a phase, lower values run first; at shutdown they run last.</summary>
    protected virtual int Order => 0;

    internal int SortOrder => Order;

    /// <summary>After the host's events and before any behaviour.</summary>
    protected virtual void BeginFrame() { }

    /// <summary>After the behaviours' callbacks of each fixed step.</summary>
    protected virtual void FixedStep() { }

    /// <summary>Between update and late update: where poses are applied.</summary>
    protected virtual void Animate() { }

    protected virtual void AfterLateUpdate() { }

    /// <summary>The last chance to change what this frame shows.</summary>
    protected virtual void BeforeDraw() { }

    protected virtual void Draw() { }

    /// <summary>After the frame's destructions.</summary>
    protected virtual void EndFrame() { }

    /// <summary>The run is over and every engine object has been destroyed.</summary>
    protected virtual void Shutdown() { }

    internal void Run(ModulePhase phase)
    {
        switch (phase)
        {
            case ModulePhase.BeginFrame: BeginFrame(); break;
            case ModulePhase.FixedStep: FixedStep(); break;
            case ModulePhase.Animate: Animate(); break;
            case ModulePhase.AfterLateUpdate: AfterLateUpdate(); break;
            case ModulePhase.BeforeDraw: BeforeDraw(); break;
            case ModulePhase.Draw: Draw(); break;
            case ModulePhase.EndFrame: EndFrame(); break;
            case ModulePhase.Shutdown: Shutdown(); break;
        }
    }
}

internal enum ModulePhase
{
    BeginFrame,
    FixedStep,
    Animate,
    AfterLateUpdate,
    BeforeDraw,
    Draw,
    EndFrame,
    Shutdown,
}
