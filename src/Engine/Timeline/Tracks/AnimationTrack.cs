/*
 * Turns a track's clips into one pose for each evaluation. CreateBehaviour pairs the track with a
 * PoseMixer on the target's transform; Poser.Evaluate then adds the clips that cover the time,
 * ends that layer, adds the recorded clip and applies the result. WeightOf looks only at a clip's
 * neighbours in the list, so the clips must be in order of start.
 */
namespace Vexa.Engine;

/// <summary>
/// Poses its object's tree, over whatever its animator does. Clips that overlap cross-fade, and the last pose stays when they
/// end.
/// </summary>
public sealed class AnimationTrack : TimelineTrack
{
    /// <summary>The track's own curves, on the timeline's clock. They drive whatever no clip drives at the time.</summary>
    [field: Stored]
    public AnimationClip? RecordedClip { get; set; }

    public override Type ClipType => typeof(MotionClip);

    public override Type BindingType => typeof(Animator);

    public override double End => Math.Max(base.End, RecordedClip == null ? 0 : RecordedClip.Length);

    public override TrackBehaviour CreateBehaviour(SceneObject target) => new Poser(this, new PoseMixer(target.Transform));

    private sealed class Poser(AnimationTrack track, PoseMixer mixer) : TrackBehaviour
    {
        public override void Evaluate(double previousTime, double time)
        {
            AddClips(previousTime, time);
            mixer.EndLayer();
            if (track.RecordedClip != null)
                mixer.Add(track.RecordedClip, (float)time);
            mixer.Apply();
        }

        private void AddClips(double previousTime, double time)
        {
            TimelineClip? justEnded = null;
            bool isCovered = false;
            for (int i = 0; i < track.Clips.Count; i++)
            {
                TimelineClip clip = track.Clips[i];
                if (clip.Contains(time))
                {
                    if (clip.Asset.OrNull() is MotionClip motion)
                        motion.AddTo(mixer, time - clip.Start, WeightOf(i, time));
                    isCovered = true;
                }
                else if (clip.End >= previousTime && clip.End <= time)
                {
                    // A frame can step past a clip's end, as from 1.9 to 2.1 with an end at 2. The
                    // clip is then posed once more at its full duration, or the pose it leaves
                    // would be that of 1.9.
                    justEnded = clip;
                }
            }

            if (!isCovered && justEnded?.Asset.OrNull() is MotionClip last)
                last.AddTo(mixer, justEnded.Duration, 1);
        }

        private float WeightOf(int index, double time)
        {
            IReadOnlyList<TimelineClip> clips = track.Clips;
            float fadeIn = index > 0 && clips[index - 1].Contains(time) ? CrossFade(clips[index - 1], clips[index], time) : 1;
            float fadeOut = index + 1 < clips.Count && clips[index + 1].Contains(time)
                ? CrossFade(clips[index], clips[index + 1], time)
                : 0;
            return fadeIn * (1 - fadeOut);
        }

        /// <summary>
        /// Runs from 0 to 1 over the overlap, which closes with whichever clip ends first. With
        /// clips at 0 to 4 and 3 to 5, time 3.25 gives 0.25: the earlier weighs 0.75, the later
        /// 0.25.
        /// </summary>
        private static float CrossFade(TimelineClip from, TimelineClip to, double time) =>
            (float)((time - to.Start) / (Math.Min(from.End, to.End) - to.Start));
    }
}
