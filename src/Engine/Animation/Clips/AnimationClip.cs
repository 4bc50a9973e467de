namespace Vexa.Engine;

/// <summary>
/// A moment of a clip at which a method without parameters is called, by name, on the animated object's components.
/// </summary>
public readonly record struct ClipEvent(float Time, string Method);

/// <summary>Curves on a tree of objects, and events. A clip holds no playback state, so any number of objects share it.</summary>
public sealed class AnimationClip : EngineObject
{
    private readonly ClipCurve[] _curves;
    private readonly ClipEvent[] _events;

    /// <summary>Without a length, the clip lasts until its last key or event.</summary>
    public AnimationClip(string name, IEnumerable<ClipCurve> curves, IEnumerable<ClipEvent>? events = null, float? length = null)
    {
        Name = name;
        _curves = [.. curves];
        _events = [.. (events ?? []).OrderBy(e => e.Time)];
        Length = length ?? _curves.Select(curve => curve.EndTime).Concat(_events.Select(e => e.Time)).Append(0).Max();
    }

    /// <summary>In seconds.</summary>
    public float Length { get; }

    public WrapMode WrapMode { get; set; }

    public ReadOnlySpan<ClipCurve> Curves => _curves;

    public ReadOnlySpan<ClipEvent> Events => _events;

    /// <summary>Poses a tree of objects as at a time of the clip. To do so every frame, keep a <see cref="PoseMixer"/>.</summary>
    public void Sample(SceneObject root, float time)
    {
        var mixer = new PoseMixer(root.Transform);
        mixer.Add(this, time);
        mixer.Apply();
    }

    /// <summary>The time within the clip after a number of passes through it.</summary>
    internal float TimeAt(float passes, bool loops) => Length * (loops ? passes - MathF.Floor(passes) : Maths.Clamp01(passes));

    protected override EngineObject Duplicate() => new AnimationClip(Name, _curves, _events, Length) { WrapMode = WrapMode };
}
