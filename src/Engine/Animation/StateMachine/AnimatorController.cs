/*
 * Builds the definition that animators play, and refuses an unsound one. The constructor copies
 * its sequences, numbers the parameters by name, then checks each layer and throws at the first
 * fault. Playback relies on those checks: it looks up states and parameters without testing
 * whether they exist. Values that change during play are held by each animator's run, not here.
 */
namespace Vexa.Engine;

/// <summary>The parameters, states and transitions that any number of <see cref="Animator"/>s play.</summary>
public sealed class AnimatorController : EngineObject
{
    private readonly Dictionary<string, int> _parameterIndices = [];

    /// <exception cref="ArgumentException">A name is used twice, or leads nowhere.</exception>
    public AnimatorController(string name, IEnumerable<AnimatorParameter> parameters, params IEnumerable<AnimatorLayer> layers)
    {
        Name = name;
        Parameters = [.. parameters];
        Layers = [.. layers];
        Clips = [.. Layers.SelectMany(layer => layer.States).SelectMany(state => state.Clips).Select(point => point.Clip)];

        // The count is read before the add, so each number is the parameter's place in the list.
        // This must precede the layer checks, which look names up.
        foreach (AnimatorParameter parameter in Parameters)
            Require(
                _parameterIndices.TryAdd(parameter.Name, _parameterIndices.Count),
                $"parameter '{parameter.Name}' is there twice");
        foreach (AnimatorLayer layer in Layers)
            Check(layer);
    }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorLayer> Layers { get; }

    /// <summary>The clips of all states, once for each use.</summary>
    public IReadOnlyList<AnimationClip> Clips { get; }

    /// <summary>A parameter's place in <see cref="Parameters"/>, or -1.</summary>
    internal int IndexOfParameter(string name) => _parameterIndices.GetValueOrDefault(name, -1);

    /// <summary>
    /// The copy shares the layer, state and behaviour objects.
    /// </summary>
    protected override EngineObject Duplicate() => new AnimatorController(Name, Parameters, Layers);

    private static void Require(bool isSound, string problem)
    {
        if (!isSound)
            throw new ArgumentException(problem);
    }

    private void Check(AnimatorLayer layer)
    {
        // Playback enters the first state as soon as it is built.
        Require(layer.States.Length > 0, $"layer '{layer.Name}' has no state");
        // Playback finds states by hash, so two different names with the same hash are refused as
        // well.
        var hashes = new HashSet<int>();
        foreach (AnimatorState state in layer.States)
        {
            Require(hashes.Add(state.NameHash), $"state '{state.Name}' is there twice");
            // Speed 0 passes: such a state stands still and never reaches a later exit time.
            Require(state.Speed >= 0, $"state '{state.Name}' has a negative speed");
            // A single clip needs no parameter, but one that is named must still exist.
            if (state.BlendBy != null || state.Clips.Count > 1)
                Require(
                    IndexOfParameter(state.BlendBy ?? "") >= 0,
                    $"state '{state.Name}' blends by the unknown parameter '{state.BlendBy}'");
        }

        // This waits until all hashes are gathered, because a transition may lead to a state
        // further down the list.
        foreach (AnimatorTransition transition in layer.States.SelectMany(state => state.Transitions).Concat(layer.FromAnyState))
        {
            Require(
                hashes.Contains(Animator.HashOf(transition.To)), $"a transition leads to the unknown state '{transition.To}'");
            // With neither a condition nor an exit time, it would be due at once in every step.
            Require(
                transition.When.Length > 0 || transition.ExitTime != null,
                $"a transition to '{transition.To}' waits for nothing");
            foreach (AnimatorCondition condition in transition.When)
                Require(
                    IndexOfParameter(condition.Parameter) >= 0,
                    $"a condition tests the unknown parameter '{condition.Parameter}'");
        }
    }
}
