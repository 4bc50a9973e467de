/*
 * Writes "build:" and the label for each clip built, whose asset must be a TraceClip.
 */
namespace Vexa.Engine.Tests;

public sealed class TraceTrack : TimelineTrack
{
    public override Type ClipType => typeof(TraceClip);

    public override void OnBuildClip(TimelineGraph graph, SceneObject owner, TimelineClip clip) =>
        owner.Get<TimelineTrace>()!.Write($"build:{((TraceClip)clip.Asset!).Label}");
}
