/*
 * Turns the callbacks of a clip's behaviour into labelled lines on the owner's TimelineTrace, so
 * that their order can be read back as text. CreateBehaviour looks the trace up once and hands it
 * to the Tracer with the label.
 */
using System.Globalization;

namespace Vexa.Engine.Tests;

public sealed class TraceClip : ClipAsset
{
    public string Label = "";
    public ExposedReference Prop;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph, SceneObject owner) =>
        new Tracer(owner.Get<TimelineTrace>()!, Label);

    private sealed class Tracer(TimelineTrace trace, string label) : ClipBehaviour
    {
        public override void OnGraphStart() => trace.Write($"open:{label}");

        public override void OnClipStart() => trace.Write($"+{label}");

        public override void OnPrepareFrame(double time, double duration) =>
            trace.Write(string.Create(CultureInfo.InvariantCulture, $"{label}@{time}/{duration}"));

        public override void OnClipStop() => trace.Write($"-{label}");

        public override void OnGraphStop() => trace.Write($"close:{label}");
    }
}
