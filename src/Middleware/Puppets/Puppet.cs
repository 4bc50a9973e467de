using Vexa.Engine;

namespace Vexa.Middleware.Puppets;

/// <summary>Plays the motions of a flat figure, one after the other, and shows it through the mesh renderer beside it.</summary>
[Requires(typeof(MeshFilter))]
[Requires(typeof(MeshRenderer))]
public sealed class Puppet : Behaviour
{
    /// <summary>The shader for a puppet's material, whose main texture holds the pieces.</summary>
    public const string ShaderName = "Vexa/Puppet";

    public PuppetRig? Rig;

    /// <summary>Whether a motion that is set by name repeats while nothing is queued behind it.</summary>
    public bool Loops = true;

    public bool UsesUnscaledTime;

    /// <summary>Multiplies the texture.</summary>
    public Color Color = Color.White;

    private readonly Queue<(PuppetRig.Motion Motion, bool Loops)> _queue = new();

    /// <summary>The motion to start with.</summary>
    [Stored] private string _motion = "";

    private PuppetMesh? _mesh;
    private PuppetRig.Motion? _current;
    private bool _repeats;
    private float _time;

    public MeshRenderer Renderer
    {
        get
        {
            var renderer = Get<MeshRenderer>();
            return renderer != null ? renderer : throw new InvalidOperationException("The renderer has been removed.");
        }
    }

    /// <summary>
    /// The name of the motion that is playing; empty for the rest pose. Setting it starts that motion from its beginning and
    /// empties the queue. An unknown name is reported and changes nothing.
    /// </summary>
    public string Motion
    {
        get => _motion;
        set
        {
            PuppetRig.Motion? motion = value.Length == 0 ? null : Find(value);
            if (motion is null && value.Length > 0)
                return;

            _queue.Clear();
            Begin(motion, Loops, time: 0);
        }
    }

    /// <summary>Plays a motion when those before it have each run to their end once more.</summary>
    public void Enqueue(string name, bool loops)
    {
        if (Find(name) is { } motion)
            _queue.Enqueue((motion, loops));
    }

    protected override void OnCreate()
    {
        if (Rig == null || Get<MeshFilter>().OrNull() is not { } filter)
            return;

        _mesh = new PuppetMesh(Rig);
        filter.SharedMesh = _mesh.Mesh;
        if (_current is null && _motion.Length > 0)
            Begin(Find(_motion), Loops, time: 0);
        _mesh.Pose(_current, _time, Color);
    }

    protected override void OnLateUpdate()
    {
        Advance(UsesUnscaledTime ? Time.UnscaledDelta : Time.Delta);
        _mesh?.Pose(_current, _time, Color);
    }

    protected override void OnDestroy()
    {
        if (_mesh is not null)
            Destroy(_mesh.Mesh);
    }

    private void Advance(float seconds)
    {
        _time += seconds;
        float duration = _current?.Duration ?? 0;
        if (_time < duration)
            return;

        if (_queue.TryDequeue(out var next))
            Begin(next.Motion, next.Loops, _time - duration);
        else
            _time = _repeats && duration > 0 ? _time % duration : duration;
    }

    private void Begin(PuppetRig.Motion? motion, bool repeats, float time) =>
        (_current, _motion, _repeats, _time) = (motion, motion?.Name ?? "", repeats, time);

    private PuppetRig.Motion? Find(string name)
    {
        PuppetRig.Motion? motion = Rig == null ? null : Rig.FindMotion(name);
        if (motion is null)
            EngineLog.Error($"The puppet '{Name}' has no motion '{name}'.");
        return motion;
    }
}
