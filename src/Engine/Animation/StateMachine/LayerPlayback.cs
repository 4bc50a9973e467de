/*
 * Plays one layer by cutting each step into pieces. Step asks NextTransition what comes due and
 * after how many seconds, lets Advance move all playing states to that moment, enters the new
 * state and goes on with the time left. AddTo then hands the resulting clips, times and weights to
 * the mixer. The parameters and the event queue are shared with the animator's other layers, so a
 * trigger used up here is gone for layers stepped later. Entered is filled here and emptied by the
 * animator after the step.
 */
using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>
/// One animator's run through one layer. A step is cut at the very moments at which transitions begin and end, so that what plays
/// when does not depend on the frame rate.
/// </summary>
internal sealed class LayerPlayback
{
    /// <summary>Bounds a step whose transitions lead round in a circle without taking time.</summary>
    private const int MaxTransitionsPerStep = 16;

    private readonly ParameterValues _parameters;
    private readonly Queue<ClipEvent> _passedEvents;
    private readonly Dictionary<int, AnimatorState> _states;

    // The first is the current state. In a cross-fade the last is fading in and all others out.
    private readonly List<Playing> _playing = [];
    /// <summary>
    /// Seconds until the running cross-fade ends. It is above 0 whenever more than one state plays.
    /// </summary>
    private float _fadeLeft;

    /// <summary>
    /// Entering the first state here keeps the playing list from ever being empty, which Current
    /// and Destination need.
    /// </summary>
    public LayerPlayback(AnimatorLayer layer, ParameterValues parameters, Queue<ClipEvent> passedEvents)
    {
        Layer = layer;
        _parameters = parameters;
        _passedEvents = passedEvents;
        _states = layer.States.ToDictionary(state => state.NameHash);
        Enter(layer.States[0], 0, 0);
    }

    public AnimatorLayer Layer { get; }

    /// <summary>States whose behaviours have yet to be told.</summary>
    public Queue<(AnimatorState State, AnimatorStateInfo Info)> Entered { get; } = new();

    public AnimatorStateInfo Current => InfoOf(_playing[0]);

    /// <summary>The state that the layer is in or on its way to.</summary>
    public AnimatorState Destination => _playing[^1].State;

    public bool IsFading => _playing.Count > 1;

    public AnimatorState? Find(int nameHash) => _states.GetValueOrDefault(nameHash);

    public void Enter(AnimatorState state, float normalizedTime, float fadeTime)
    {
        if (fadeTime <= 0)
            _playing.Clear();

        // A fade begun during another replaces its time. States at 0.7 and 0.3 then fade out
        // together, keeping their proportion, while the new one rises from 0.
        _fadeLeft = fadeTime;
        _playing.Add(new Playing { State = state, Time = normalizedTime, Weight = fadeTime > 0 ? 0 : 1, IsAtStart = true });
        if (state.Behaviours.Length > 0)
            Entered.Enqueue((state, InfoOf(_playing[^1])));
    }

    public void Step(float deltaTime, RootMotion? rootMotion)
    {
        // For example, at time 0.75 of a one-second clip with exit time 1, a step of 0.5 advances
        // 0.25, enters the next state, and gives that state the other 0.25.
        for (int i = 0; i < MaxTransitionsPerStep; i++)
        {
            if (NextTransition(deltaTime, out float wait) is { } transition)
            {
                Advance(wait, rootMotion);
                // Cleared before the next turn of the loop, or the same trigger could set off a
                // second transition.
                _parameters.ConsumeTriggers(transition);
                Enter(_states[Animator.HashOf(transition.To)], 0, transition.Duration);
            }
            else if (IsFading && _fadeLeft <= deltaTime)
            {
                // Advancing by just the time left ends the fade, so the next turn can consider the
                // destination's own transitions.
                Advance(wait = _fadeLeft, rootMotion);
            }
            else
            {
                break;
            }

            deltaTime -= wait;
        }

        // This also spends what is left when the transition limit is reached, so no time is lost.
        Advance(deltaTime, rootMotion);
    }

    public void AddTo(PoseMixer mixer)
    {
        // A state's weight is split by the blend share: weight 0.5 and share 0.25 give 0.375 and
        // 0.125. With a single clip both parts go to that clip.
        foreach (Playing playing in _playing)
        {
            (AnimationClip? first, AnimationClip? second, float share) = BlendOf(playing.State);
            if (first != null)
                mixer.Add(first, first.TimeAt(playing.Time, playing.State.Loops), playing.Weight * (1 - share));
            if (second != null)
                mixer.Add(second, second.TimeAt(playing.Time, playing.State.Loops), playing.Weight * share);
        }
    }

    private AnimatorTransition? NextTransition(float deltaTime, out float wait)
    {
        foreach (AnimatorTransition transition in Layer.FromAnyState)
        {
            // Without the name test, a bool that stays set would restart the destination again and
            // again.
            if (transition.To != Destination.Name && IsDue(transition, deltaTime, out wait))
                return transition;
        }

        // A state's own transitions wait until it has fully faded in. The first in the list that
        // comes due within the step wins, even if a later one would be due sooner.
        foreach (AnimatorTransition transition in IsFading ? [] : Destination.Transitions)
        {
            if (IsDue(transition, deltaTime, out wait))
                return transition;
        }

        wait = 0;
        return null;
    }

    /// <summary>
    /// When this returns true, wait is the time into the step at which the transition begins.
    /// </summary>
    private bool IsDue(AnimatorTransition transition, float deltaTime, out float wait)
    {
        wait = 0;
        if (!_parameters.Allow(transition))
            return false;
        if (transition.ExitTime is not float exit)
            return true;

        Playing playing = _playing[^1];
        // Moves the exit to the next pass strictly after the present time. With exit 0.75, time
        // 2.25 gives 2.75, and time 2.75 gives 3.75.
        if (playing.State.Loops && exit <= 1)
            exit += MathF.Floor(playing.Time - exit) + 1;
        // An exit already behind stays due, so the transition starts as soon as its conditions
        // hold.
        if (exit <= playing.Time)
            return true;

        // The same sum as in Advance, so that rounding cannot carry the state past the exit unnoticed.
        float rate = RateOf(playing.State);
        if (playing.Time + deltaTime * rate < exit)
            return false;

        // The rate cannot be 0 here, since a state standing still before its exit has returned
        // above. The minimum keeps rounding from overrunning the step.
        wait = MathF.Min((exit - playing.Time) / rate, deltaTime);
        return true;
    }

    private void Advance(float deltaTime, RootMotion? rootMotion)
    {
        // Playing is a struct, so it is changed by reference in the list's own storage. Nothing
        // may add to or remove from the list inside this loop.
        foreach (ref Playing playing in CollectionsMarshal.AsSpan(_playing))
        {
            float time = playing.Time + deltaTime * RateOf(playing.State);
            // A state that has not moved passes no events and keeps its start mark for its first
            // real move.
            if (time != playing.Time)
            {
                Pass(playing, new ClipStretch(playing.Time, time, playing.State.Loops, playing.IsAtStart), rootMotion);
                (playing.Time, playing.IsAtStart) = (time, false);
            }
        }

        // The fade comes after the states, so root motion uses the weights from before this piece.
        // It runs forwards even when a negative animator speed plays the states backwards.
        if (IsFading)
            AdvanceFade(MathF.Abs(deltaTime));
    }

    private void Pass(in Playing playing, in ClipStretch stretch, RootMotion? rootMotion)
    {
        // Blended clips mark the same footfall, which must sound once.
        ClipBlend blend = BlendOf(playing.State);
        if (blend.Stronger.OrNull() is { } stronger)
            stretch.CollectEvents(stronger, _passedEvents);

        if (rootMotion != null && blend.First.OrNull() is { } first && blend.Second.OrNull() is { } second)
        {
            rootMotion.Add(first, stretch, playing.Weight * (1 - blend.Share));
            rootMotion.Add(second, stretch, playing.Weight * blend.Share);
        }
    }

    private void AdvanceFade(float deltaTime)
    {
        // Scaling by the time left makes the fade linear whatever the step size. With 0.4 s left,
        // 0.1 s keeps 0.75 and the new state gets 0.25; another 0.1 s keeps two thirds, which
        // brings it to 0.5.
        float kept = MathF.Max(1 - deltaTime / _fadeLeft, 0);
        _fadeLeft -= deltaTime;
        Span<Playing> all = CollectionsMarshal.AsSpan(_playing);
        foreach (ref Playing playing in all)
            playing.Weight *= kept;
        all[^1].Weight += 1 - kept;

        // By now the kept share is 0, so the last state remains alone with weight 1.
        if (_fadeLeft <= 0)
            _playing.RemoveRange(0, _playing.Count - 1);
    }

    private ClipBlend BlendOf(AnimatorState state) =>
        state.BlendAt(state.BlendBy == null ? 0 : (float)_parameters[state.BlendBy]);

    /// <summary>
    /// Passes per second. The blend's length is always above 0, so this division is sound.
    /// </summary>
    private float RateOf(AnimatorState state) => state.Speed / BlendOf(state).Length;

    /// <summary>
    /// At speed 0 the reported length is infinite.
    /// </summary>
    private AnimatorStateInfo InfoOf(in Playing playing) => new(playing.State, 1 / RateOf(playing.State), playing.Time);

    private struct Playing
    {
        public AnimatorState State;

        /// <summary>In passes.</summary>
        public float Time;
        /// <summary>
        /// The weights of all playing states add up to 1, apart from rounding.
        /// </summary>
        public float Weight;
        public bool IsAtStart;
    }
}
