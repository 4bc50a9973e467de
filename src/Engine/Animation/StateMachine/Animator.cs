using System.Globalization;

namespace Vexa.Engine;

/// <summary>
/// Animates its object's tree by the state machines of a controller. It starts afresh when the controller changes or the object
/// is deactivated. An unknown state or parameter is a warning.
/// </summary>
public sealed partial class Animator : AnimationDriver
{
    /// <summary>In place of a layer: the first that has the state.</summary>
    public const int AnyLayer = -1;

    [Stored] private AnimatorController? _controller;
    [Stored] private bool _appliesRootMotion;

    private Run? _run;
    private PoseMixer? _mixer;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (!ReferenceEquals(_controller, value))
                (_controller, _run, _mixer) = (value, null, null);
        }
    }

    /// <summary>
    /// Whether the first layer's curves on the object itself move it on from where it is, and do not put it in their place.
    /// </summary>
    public bool AppliesRootMotion
    {
        get => _appliesRootMotion;
        set
        {
            if (_appliesRootMotion != value)
                (_appliesRootMotion, _mixer) = (value, null);
        }
    }

    public float Speed { get; set; } = 1;

    public bool LogsWarnings { get; set; } = true;

    public int LayerCount => Layers.Length;

    private Run? Running => _controller == null ? null : _run ??= new Run(_controller, PassedEvents);

    private LayerPlayback[] Layers => Running?.Layers ?? [];

    /// <summary>The number that stands for a state's name: case-sensitive, and the same in every run (FNV-1a).</summary>
    public static int HashOf(string name)
    {
        uint hash = 2166136261;
        foreach (char letter in name)
            hash = (hash ^ letter) * 16777619;
        return (int)hash;
    }

    public bool HasState(int layer, int nameHash) => LayerAt(layer)?.Find(nameHash) != null;

    /// <summary>The state that a layer is in. During a cross-fade that is still the one being left.</summary>
    public AnimatorStateInfo GetCurrentState(int layer = 0) => LayerAt(layer)?.Current ?? default;

    public bool IsInTransition(int layer = 0) => LayerAt(layer) is { IsFading: true };

    /// <summary>Cuts to a state. Without a time it starts at 0, unless it is already playing.</summary>
    public void Play(string state, int layer = AnyLayer, float? normalizedTime = null) =>
        Enter(HashOf(state), state, layer, normalizedTime, fadeTime: 0);

    /// <inheritdoc cref="Play(string, int, float?)"/>
    public void Play(int nameHash, int layer = AnyLayer, float? normalizedTime = null) =>
        Enter(nameHash, null, layer, normalizedTime, fadeTime: 0);

    /// <summary>Fades to a state over some seconds, unless the layer is already in it or on its way to it.</summary>
    public void CrossFade(string state, float seconds, int layer = AnyLayer) => Enter(HashOf(state), state, layer, null, seconds);

    /// <summary>Holds the pose until a state is played or faded to, or a trigger is set.</summary>
    public void Stop() => Running?.IsStopped = true;

    /// <summary>Takes a step now, besides the frame's. A step of 0 shows the pose of a state that was just played.</summary>
    public void Evaluate(float deltaTime = 0) => Step(deltaTime, poses: true);

    /// <summary>Disabling the animator alone is only a pause.</summary>
    internal override void OnObjectDeactivated() => _run = null;

    private protected override void Step(float deltaTime, bool poses)
    {
        if (Running is not { IsStopped: false } run)
            return;

        for (int i = 0; i < run.Layers.Length; i++)
            run.Layers[i].Step(deltaTime * Speed, i == 0 && _appliesRootMotion ? run.RootMotion : null);
        if (_appliesRootMotion)
            run.RootMotion.Apply(Transform);
        if (poses)
            Pose(run.Layers);

        TellBehaviours(run.Layers);
        SendEvents();
    }

    private void Pose(LayerPlayback[] layers)
    {
        UndoLookAt();
        PoseMixer mixer = _mixer ??= NewMixer();
        for (int i = layers.Length - 1; i >= 0; i--)
        {
            layers[i].AddTo(mixer);
            mixer.EndLayer(layers[i].Layer.Weight);
        }

        mixer.Apply();
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Layer.HasInverseKinematics)
                Listeners.Notify(
                    SceneObject,
                    i,
                    static (IInverseKinematicsListener listener, int layer) => listener.OnInverseKinematics(layer));
        }
    }

    /// <summary>
    /// A mixer that has found the objects and properties of every clip of the controller, at the first pose, so that a
    /// motion that starts later (a roll at a tap) poses without allocating.
    /// </summary>
    private PoseMixer NewMixer()
    {
        var mixer = new PoseMixer(Transform) { FillsWithRestPose = true, SkipsRootPlacement = _appliesRootMotion };
        if (_controller != null)
        {
            IReadOnlyList<AnimationClip> clips = _controller.Clips;
            for (int i = 0; i < clips.Count; i++)
                mixer.Prepare(clips[i]);
        }

        return mixer;
    }

    private void TellBehaviours(LayerPlayback[] layers)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            // A state that a behaviour enters waits for the next step, or two behaviours could keep each other busy for ever.
            for (int due = layers[i].Entered.Count; due > 0 && layers[i].Entered.TryDequeue(out var entered); due--)
            {
                foreach (StateBehaviour behaviour in entered.State.Behaviours)
                {
                    Guard.Run(
                        (behaviour, animator: this, entered.Info, layer: i),
                        static call => call.behaviour.OnStateEnter(call.animator, call.Info, call.layer));
                }
            }
        }
    }

    private void Enter(int nameHash, string? name, int layer, float? normalizedTime, float fadeTime)
    {
        LayerPlayback[] layers = Layers;
        for (int i = 0; i < layers.Length; i++)
        {
            if ((layer != AnyLayer && layer != i) || layers[i].Find(nameHash) is not { } state)
                continue;

            Running?.IsStopped = false;
            bool isThere = layers[i].Destination == state && (fadeTime > 0 || !layers[i].IsFading);
            if (normalizedTime != null || !isThere)
                layers[i].Enter(state, normalizedTime ?? 0, fadeTime);
            return;
        }

        if (LogsWarnings)
            EngineLog.Warning(string.Create(CultureInfo.InvariantCulture, $"The animator of '{Name}' has no state '{name ??
                string.Create(CultureInfo.InvariantCulture, $"#{nameHash}")}' on layer {layer}."));
    }

    private LayerPlayback? LayerAt(int layer) => layer >= 0 && layer < LayerCount ? Layers[layer] : null;

    /// <summary>Everything that starts afresh with the controller.</summary>
    private sealed class Run
    {
        public Run(AnimatorController controller, Queue<ClipEvent> passedEvents)
        {
            Parameters = new ParameterValues(controller);
            Layers = [.. controller.Layers.Select(layer => new LayerPlayback(layer, Parameters, passedEvents))];
        }

        public ParameterValues Parameters { get; }

        public LayerPlayback[] Layers { get; }

        public RootMotion RootMotion { get; } = new();

        public bool IsStopped { get; set; }
    }
}
