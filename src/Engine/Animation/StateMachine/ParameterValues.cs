/*
 * Copies the controller's first values, so animators that share a controller do not disturb each
 * other. Names are turned into places by the controller. A layer asks Allow before a transition
 * and calls ConsumeTriggers once it is taken.
 */
namespace Vexa.Engine;

/// <summary>
/// The values that one animator has for its controller's parameters. A double holds every type of them exactly.
/// </summary>
internal sealed class ParameterValues(AnimatorController controller)
{
    private readonly double[] _values = [.. controller.Parameters.Select(parameter => parameter.Value)];

    /// <summary>
    /// An unknown name gives place -1 and throws; Has tests a name without throwing.
    /// </summary>
    public double this[string name] => _values[controller.IndexOfParameter(name)];

    public bool Has(string name, AnimatorParameterType type) =>
        controller.IndexOfParameter(name) is >= 0 and var index && controller.Parameters[index].Type == type;

    public void Set(string name, double value) => _values[controller.IndexOfParameter(name)] = value;

    /// <summary>
    /// A transition without conditions is allowed, leaving only its exit time to wait for.
    /// </summary>
    public bool Allow(AnimatorTransition transition)
    {
        foreach (AnimatorCondition condition in transition.When)
        {
            if (!condition.HoldsFor(this[condition.Parameter]))
                return false;
        }

        return true;
    }

    public void ConsumeTriggers(AnimatorTransition transition)
    {
        foreach (AnimatorCondition condition in transition.When)
        {
            if (Has(condition.Parameter, AnimatorParameterType.Trigger))
                Set(condition.Parameter, 0);
        }
    }
}
