/*
 * Registers the dragon's movements with its model and works out the poses behind them. AddClip
 * only stores a function; the export later calls it with a fresh Pose and a time from 0 to 1,
 * whatever the clip's length in seconds. Stand and Fly are the bases, which the other movements
 * call first, directly or through Tilt, before they turn joints further. The highest joint turned
 * here is _body, since the roots above it belong to the flight code.
 */
using static Vexa.Art.Pose;

namespace Vexa.Art;

internal sealed partial class Dragon
{
    private void AddClips()
    {
        _model.AddClip("idle", 3, Stand);
        _model.AddClip("victory", 2.4f, (pose, t) => Roar(pose, t, Swell(t, 0, 0.25f, 0.75f, 1)));
        _model.AddClip("fly", 1, (pose, t) => Fly(pose, t));
        _model.AddClip("glide", 2, (pose, t) => Fly(pose, t, effort: 0.15f));
        _model.AddClip("bankLeft", 1, (pose, t) => Bank(pose, t, 1));
        _model.AddClip("bankRight", 1, (pose, t) => Bank(pose, t, -1));
        _model.AddClip("rollLeft", 0.9f, (pose, t) => Roll(pose, t, -360));
        _model.AddClip("rollRight", 0.9f, (pose, t) => Roll(pose, t, 360));
        _model.AddClip("climb", 1, (pose, t) => Tilt(pose, t, -35 * Swell(t, 0, 0.4f, 0.6f, 1), tuck: 0));
        // The three parts of the dive must meet: dive holds pitch 25 and tuck 1, where diveStart
        // ends and diveEnd begins, so change these numbers together.
        _model.AddClip("diveStart", 0.5f, (pose, t) => Tilt(pose, t, 25 * Ramp(t, 0, 1), Ramp(t, 0, 1)));
        _model.AddClip("dive", 0.5f, (pose, t) => Tilt(pose, t, 25, tuck: 1));
        _model.AddClip("diveEnd", 0.5f, (pose, t) => Tilt(pose, t, 25 * Ramp(t, 1, 0), Ramp(t, 1, 0)));
        _model.AddClip("spit", 1, (pose, t) => Breathe(pose, t, 1, Swell(t, 0, 0.25f, 0.25f, 0.4f), Swell(t, 0.28f, 0.42f, 0.55f, 1)));
        _model.AddClip("breathe", 2, (pose, t) => Breathe(pose, t, 2, Swell(t, 0, 0.15f, 0.15f, 0.25f), Swell(t, 0.16f, 0.26f, 0.85f, 1)));
    }

    private void Stand(Pose pose, float t)
    {
        pose.Move(_chest, y: 0.04f * Wave(t));
        pose.Turn(_neck, pitch: 3 * Wave(t, 0.1f), yaw: 5 * Wave(t, 0.3f));
        pose.Turn(_head, pitch: 4 - 3 * Wave(t, 0.2f), yaw: 7 * Wave(t, 0.4f));
        SwayTail(pose, t, pitch: 1.5f, yaw: 9);
        BendWings(pose, lift: 42 + 5 * Wave(t), sweep: 22, droop: 38 + 4 * Wave(t, 0.15f), fold: 48);
    }

    private void Roar(Pose pose, float t, float strength)
    {
        Stand(pose, t);
        // A body pitch of -24 lowers the hips, 0.75 behind its joint, by 0.75 * sin 24, about 0.3,
        // which this lift makes up for. The hind legs' 24 and the tail's 22 counter the same
        // pitch.
        pose.Move(_body, y: 0.35f * strength);
        pose.Turn(_body, pitch: -24 * strength);
        pose.Turn(_tail[0], pitch: 22 * strength);
        pose.Turn(_head, pitch: -22 * strength, yaw: 8 * strength * Wave(t, cycles: 3));
        pose.Turn(_jaw, pitch: 32 * strength);
        BendWings(pose, lift: strength * (-12 + 14 * Wave(t, cycles: 3)), sweep: -26 * strength, droop: -36 * strength, fold: -48 * strength);
        SwingLegs(pose, front: -25 * strength, hind: 24 * strength);
    }

    private void Fly(Pose pose, float t, float effort = 1, int beats = 1)
    {
        pose.Move(_body, y: -0.22f * effort * Wave(t, 0.05f, beats));
        // The steady pitches of neck, nape and head add up to 26 + 12 - 33 = 5, so the head stays
        // almost level, and its wave opposes the neck's.
        pose.Turn(_neck, pitch: 26 + 4 * effort * Wave(t, 0.3f, beats));
        pose.Turn(_nape, pitch: 12);
        pose.Turn(_head, pitch: -33 - 4 * effort * Wave(t, 0.3f, beats));
        pose.Turn(_tail[0], pitch: 10);
        SwayTail(pose, t * beats, pitch: 6 * effort, yaw: 3);
        BendWings(pose, lift: 4 + 36 * effort * Wave(t, 0, beats), sweep: 0, droop: 6 - 20 * effort * Wave(t, 0.16f, beats), fold: 0);
        SwingLegs(pose, front: 55, hind: 65);
    }

    private void Bank(Pose pose, float t, float toLeft)
    {
        Fly(pose, t, effort: 0.7f);
        pose.Turn(_body, roll: -24 * toLeft);
        pose.Turn(_neck, yaw: 16 * toLeft);
        foreach (Joint joint in _tail)
            pose.Turn(joint, yaw: -7 * toLeft);
    }

    private void Roll(Pose pose, float t, float degrees)
    {
        Tilt(pose, t, pitch: 0, tuck: 0.6f * Swell(t, 0, 0.3f, 0.7f, 1));
        // The turn fills three quarters of the clip, 12 of its 16 key steps, or 30 degrees a step
        // on average. Steps beyond 180 would be interpolated the short way round, which is
        // backwards.
        pose.Turn(_body, roll: degrees * Ramp(t, 0, 0.75f));
    }

    private void Tilt(Pose pose, float t, float pitch, float tuck)
    {
        Fly(pose, t, effort: 1 - 0.95f * tuck);
        pose.Turn(_body, pitch: pitch);
        BendWings(pose, lift: 8 * tuck, sweep: 38 * tuck, droop: 0, fold: 35 * tuck);
    }

    private void Breathe(Pose pose, float t, int beats, float drawingBack, float lunging)
    {
        Fly(pose, t, beats: beats);
        pose.Move(_body, z: 0.5f * lunging - 0.4f * drawingBack);
        pose.Turn(_neck, pitch: 14 * lunging - 42 * drawingBack);
        pose.Turn(_head, pitch: 18 * drawingBack - 16 * lunging);
        pose.Turn(_jaw, pitch: 36 * lunging);
    }

    private void SwayTail(Pose pose, float t, float pitch, float yaw)
    {
        // The offset grows with each joint, for yaw from 0 to 0.48 over five joints, so the sway
        // travels along the tail instead of bending it all at once.
        foreach ((int i, Joint joint) in _tail.Index())
            pose.Turn(joint, pitch * Wave(t, 0.3f + 0.13f * i), yaw * Wave(t, 0.12f * i));
    }

    private void BendWings(Pose pose, float lift, float sweep, float droop, float fold)
    {
        foreach (Side side in _sides)
        {
            pose.Turn(side.Shoulder, yaw: sweep * side.Sign, roll: lift * side.Sign);
            // The wrist hangs from the elbow, so their droops add up: 38 gives 19 + 38 = 57 at the
            // hand.
            pose.Turn(side.Elbow, roll: -0.5f * droop * side.Sign);
            pose.Turn(side.Wrist, yaw: fold * side.Sign, roll: -droop * side.Sign);
        }
    }

    private void SwingLegs(Pose pose, float front, float hind)
    {
        foreach (Side side in _sides)
        {
            // Pitch turns about the axis across the body, so unlike the wings' yaw and roll it
            // takes no Sign.
            pose.Turn(side.Arm, pitch: front);
            pose.Turn(side.Thigh, pitch: hind);
        }
    }
}
