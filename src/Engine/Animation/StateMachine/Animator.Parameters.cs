/*
 * Reads and writes the parameters of the running state machine by name. Each accessor goes through
 * `ValuesWith`, which yields null unless there is a run that has the name with the requested type;
 * getters then return 0 or false, and setters change no value.
 */
namespace Vexa.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// Counted from the controller, so it does not depend on a run.
    /// </summary>
    public int ParameterCount => _controller == null ? 0 : _controller.Parameters.Count;

    public float GetFloat(string name) => (float)(ValuesWith(name, AnimatorParameterType.Float)?[name] ?? 0);

    public int GetInteger(string name) => (int)(ValuesWith(name, AnimatorParameterType.Integer)?[name] ?? 0);

    /// <summary>
    /// Booleans and triggers are stored as numbers, 1 for set and 0 for clear.
    /// </summary>
    public bool GetBool(string name) => (ValuesWith(name, AnimatorParameterType.Bool)?[name] ?? 0) != 0;

    public void SetFloat(string name, float value) => ValuesWith(name, AnimatorParameterType.Float)?.Set(name, value);

    public void SetInteger(string name, int value) => ValuesWith(name, AnimatorParameterType.Integer)?.Set(name, value);

    public void SetBool(string name, bool value) => ValuesWith(name, AnimatorParameterType.Bool)?.Set(name, value ? 1 : 0);

    /// <summary>Arms a trigger. It stays armed until a transition takes it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        ValuesWith(name, AnimatorParameterType.Trigger)?.Set(name, 1);
        // Unlike the other setters, this also clears the run's stopped flag.
        Running?.IsStopped = false;
    }

    public void ResetTrigger(string name) => ValuesWith(name, AnimatorParameterType.Trigger)?.Set(name, 0);

    private ParameterValues? ValuesWith(string name, AnimatorParameterType type)
    {
        if (Running is { } run && run.Parameters.Has(name, type))
            return run.Parameters;

        if (LogsWarnings)
            EngineLog.Warning($"The animator of '{Name}' has no {type} parameter '{name}'.");
        return null;
    }
}
