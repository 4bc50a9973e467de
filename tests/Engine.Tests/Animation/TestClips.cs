/*
 * Supplies the animation tests with clips simple enough to check by hand, and with a listener for
 * their events. Slide wraps the curve from SlideCurve into a clip; equal ends make a clip that
 * holds a position.
 */
namespace Vexa.Engine.Tests;

internal static class TestClips
{
    /// <summary>Moves an object along x at a steady speed.</summary>
    public static AnimationClip Slide(
        string name, float from, float to, float length = 1, WrapMode wrap = WrapMode.Loop,
        string path = "", ClipEvent[]? events = null) =>
        new(name, [SlideCurve(path, from, to, length)], events) { WrapMode = wrap };

    public static ClipCurve SlideCurve(string path, float from, float to, float length = 1) =>
        new(path, AnimatedProperty.Position, [new(0, Vector3.Right * from), new(length, Vector3.Right * to)]);

    public static Transform AddChild(Transform parent, string name)
    {
        Transform child = new SceneObject(name).Transform;
        child.SetParent(parent, keepWorldPlacement: false);
        return child;
    }
}

/// <summary>Writes down the clip events that it gets as letters.</summary>
internal sealed class ClipEventRecorder : Behaviour
{
    /// <summary>
    /// The times suit a clip of one second. The events find the private methods below by name.
    /// </summary>
    public static readonly ClipEvent[] StartMiddleEnd = [new(0, nameof(Begin)), new(0.5f, nameof(Middle)), new(1, nameof(End))];

    /// <summary>
    /// Room for 1024 letters up front, so that recording does not allocate while the tests measure
    /// allocations.
    /// </summary>
    private readonly System.Text.StringBuilder _heard = new(1024);

    public string Heard => _heard.ToString();

    private void Begin() => _heard.Append('b');

    private void Middle() => _heard.Append('m');

    private void End() => _heard.Append('e');
}
