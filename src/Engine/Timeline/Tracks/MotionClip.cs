/*
 * Maps a time within the timeline clip to one in the animation by Speed, and adds that pose to the
 * track's mixer.
 */
namespace Vexa.Engine;

/// <summary>An animation clip placed on an <see cref="AnimationTrack"/>.</summary>
public sealed class MotionClip : ClipAsset
{
    public AnimationClip? Clip;
    public float Speed = 1;

    public override double? NaturalDuration => Clip != null && Speed > 0 ? Clip.Length / Speed : 0;

    public override ClipBehaviour? CreateBehaviour(TimelineGraph graph, SceneObject owner) => null;

    internal void AddTo(PoseMixer mixer, double localTime, float weight)
    {
        if (Clip == null)
            return;

        float time = (float)localTime * Speed;
        // At length 2, time 4.5 becomes 0.5; exactly 2 stays, which keeps the end pose.
        bool wraps = Clip.WrapMode == WrapMode.Loop && Clip.Length > 0 && time > Clip.Length;
        mixer.Add(Clip, wraps ? time % Clip.Length : time, weight);
    }
}
