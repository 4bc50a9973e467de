/*
 * Evaluate checks the time against the track's clips and Release ends the hold; both go through
 * SetHolding, which changes the camera's Holds count, and any count above zero outranks every
 * priority.
 */
namespace Vexa.Middleware.VirtualCameras;

/// <summary>A timeline track that makes its virtual camera the live one during its clips, whatever the priorities.</summary>
public sealed class ShotTrack : TimelineTrack
{
    public override Type? ClipType => null;

    public override Type BindingType => typeof(VirtualCamera);

    public override TrackBehaviour? CreateBehaviour(SceneObject target) =>
        target.Get<VirtualCamera>().OrNull() is { } camera ? new Hold(this, camera) : null;

    private sealed class Hold(ShotTrack track, VirtualCamera camera) : TrackBehaviour
    {
        private bool _holds;

        public override void Evaluate(double previousTime, double time)
        {
            bool isInClip = false;
            for (int i = 0; i < track.Clips.Count; i++)
                isInClip |= track.Clips[i].Contains(time);
            SetHolding(isInClip);
        }

        public override void Release() => SetHolding(false);

        private void SetHolding(bool holds)
        {
            // Holds is a count, so repeated evaluations inside a clip must add only one, and
            // Release must take back only what this behaviour added.
            if (holds == _holds)
                return;

            _holds = holds;
            camera.Holds += holds ? 1 : -1;
            // Held cameras rank equal, and the queue settles ties by who came to the front last,
            // so the newest hold wins.
            if (holds)
                camera.MoveToFront();
        }
    }
}
