namespace Vexa.Engine;

/// <summary>What becomes of the object of an <see cref="ActivationTrack"/> when the timeline stops.</summary>
public enum AfterPlayback
{
    Inactive,
    Active,
}

/// <summary>Keeps its object active during its clips and inactive between them.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    [field: Stored]
    public AfterPlayback AfterPlayback { get; set; }

    public override Type? ClipType => null;

    public override TrackBehaviour CreateBehaviour(SceneObject target) => new Switch(this, target);

    private sealed class Switch(ActivationTrack track, SceneObject target) : TrackBehaviour
    {
        public override void Evaluate(double previousTime, double time)
        {
            bool isActive = false;
            for (int i = 0; i < track.Clips.Count && !isActive; i++)
            {
                // A clip that a long frame steps over still gets one frame: its object may have work to do when it wakes.
                TimelineClip clip = track.Clips[i];
                isActive = clip.Contains(time) || (clip.Start >= previousTime && clip.Start <= time);
            }

            target.SetActive(isActive);
        }

        public override void Release()
        {
            if (target != null && !target.IsDying)
                target.SetActive(track.AfterPlayback == AfterPlayback.Active);
        }
    }
}
