using System.Collections;

namespace Vexa.Engine;

public abstract partial class Behaviour
{
    private bool _hasRoutines;

    private static RoutineRunner Routines => EngineLoop.Current.Routines;

    private static DelayedCalls DelayedCalls => EngineLoop.Current.DelayedCalls;

    /// <summary>
    /// Runs a routine up to its first wait now, and the rest over the coming frames (see <see cref="Routine"/>).
    /// It goes on while the behaviour is disabled, and is dropped when the object is deactivated.
    /// </summary>
    /// <returns>Null, after an error line, when the object is not active.</returns>
    public Routine? StartRoutine(IEnumerator steps)
    {
        if (!SceneObject.IsActive)
        {
            EngineLog.Error($"A routine cannot start on '{Name}', because the object is inactive.");
            return null;
        }

        _hasRoutines = true;
        return Routines.Start(this, steps);
    }

    public void StopAllRoutines()
    {
        if (!_hasRoutines)
            return;

        _hasRoutines = false;
        Routines.StopAll(this);
    }

    /// <summary>Calls a parameterless method of this behaviour after a delay in scaled seconds, even while it is disabled.</summary>
    public void CallAfter(string method, float delay) => DelayedCalls.Add(this, method, delay, period: 0);

    /// <summary>Like <see cref="CallAfter"/>, and then again every <paramref name="period"/> seconds.</summary>
    public void CallRepeatedly(string method, float delay, float period) => DelayedCalls.Add(this, method, delay, period);

    /// <summary>Cancels the delayed calls of one method, or all of them.</summary>
    public void CancelCalls(string? method = null) => DelayedCalls.Cancel(this, method);

    public bool HasPendingCall(string? method = null) => DelayedCalls.IsPending(this, method);

    internal override void OnObjectDeactivated() => StopAllRoutines();
}
