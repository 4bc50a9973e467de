/*
 * Builds a one-eyed, winged creature as a jointed model with five clips and writes it out as one
 * glb. The constructor does the work: it sets up the joints, hangs the shapes on them, then
 * registers clips that pose those same joints, so Make only has to export. ShapeSide runs once for
 * each side and records its wing and arm in _sides, which Bob and Lurch read to move both sides in
 * mirror image. Joint and shape positions share one model space, not offsets from a parent.
 */
using static Vexa.Art.Pose;

namespace Vexa.Art;

/// <summary>The sample's enemy: a round, one-eyed imp three units tall, with wings too small for it.</summary>
internal sealed class Monster : IArtwork
{
    private const Swatch Hide = Swatch.Violet, Belly = Swatch.Lilac, Membrane = Swatch.Plum, Horn = Swatch.Cream;
    private const Swatch Iris = Swatch.Lime, EyeWhite = Swatch.White, Dark = Swatch.Ink;

    private readonly Model _model = new("monster");
    private readonly Joint _root, _body, _eye;
    /// <summary>
    /// Sign is 1 for the left side, at positive x, and -1 for the right; a roll multiplied by it
    /// lifts both limbs together.
    /// </summary>
    private readonly List<(float Sign, Joint Wing, Joint Arm)> _sides = [];

    public Monster()
    {
        _root = _model.AddJoint("root", null, Vector3.Zero);
        _body = _model.AddJoint("body", _root, new(0, 1.45f, 0));
        _eye = _model.AddJoint("eye", _body, new(0, 1.8f, 0.7f));
        _model.AddJoint("Fx_head", _body, new(0, 1.8f, 1.3f));
        _model.AddJoint("Fx_chest", _body, _body.Position);
        // Hangs on the root, so it keeps its height of 3.6, just above the horn tips at 3.4, while
        // the body bobs or falls.
        _model.AddJoint("Fx_name", _root, new(0, 3.6f, 0));

        ShapeBody();
        ShapeSide("L", 1);
        ShapeSide("R", -1);

        _model.AddClip("idle", 1.6f, (pose, t) => Bob(pose, t, height: 0.08f, beats: 2));
        _model.AddClip("fly", 1, (pose, t) => Bob(pose, t, height: 0.25f, beats: 4));
        // The second Swell is a wind-up: forward reaches -0.5 at t = 0.25, holds 1 from 0.45 to
        // 0.55, and is back at 0 by the end.
        _model.AddClip("attack", 0.9f, (pose, t) => Lurch(pose, t, Swell(t, 0.3f, 0.45f, 0.55f, 1) - 0.5f * Swell(t, 0, 0.25f, 0.25f, 0.4f)));
        _model.AddClip("hit", 0.5f, (pose, t) => Lurch(pose, t, -Swell(t, 0, 0.15f, 0.25f, 1)));
        _model.AddClip("dead", 0.9f, Topple);
    }

    public void Make(Output output) => output.Model("animation/looks/monster/monster.glb", _model.ToGltf());

    private void ShapeBody()
    {
        _model.Ball(_body.Position, new(1.25f, 1.2f, 1.15f), _body, Hide, Belly, sides: 12);
        _model.Ball(_eye.Position, new(0.58f), _eye, EyeWhite, sides: 10);
        // Iris and pupil belong to the eye's joint, so they travel with the eyeball when Bob or
        // Topple turns it.
        _model.Ball(new(0, 1.8f, 1.18f), new(0.32f, 0.32f, 0.14f), _eye, Iris);
        _model.Ball(new(0, 1.8f, 1.29f), new(0.11f, 0.22f, 0.07f), _eye, Dark);
        _model.Ball(new(0, 1, 0.92f), new(0.58f, 0.17f, 0.22f), _body, Dark);
        _model.Tube(5, Hide, new Ring(new(0, 0.9f, -0.8f), 0.3f, _body), new Ring(new(0, 0.8f, -1.6f), 0.12f, _body), new Ring(new(0, 1.3f, -2.1f), 0.05f, _body));
        _model.Spike(new(0, 1.25f, -2.05f), new(0, 1.75f, -2.3f), 0.2f, _body, Membrane);
    }

    private void ShapeSide(string letter, float sign)
    {
        Vector3 At(float x, float y, float z) => new(x * sign, y, z);

        Joint wing = _model.AddJoint("wing" + letter, _body, At(0.8f, 2, -0.6f));
        Joint arm = _model.AddJoint("arm" + letter, _body, At(1.1f, 1.3f, 0.2f));
        _model.AddJoint($"Fx_{letter}hand", arm, At(1.6f, 0.9f, 0.6f));
        _sides.Add((sign, wing, arm));

        _model.Tube(5, Horn, new Ring(At(0.55f, 2.35f, 0.1f), 0.27f, _body), new Ring(At(0.95f, 2.85f, 0.1f), 0.17f, _body), new Ring(At(0.8f, 3.4f, 0.2f), 0, _body));
        _model.Tube(4, Membrane, new Ring(At(0.62f, 2.42f, 0.75f), 0.12f, _body), new Ring(At(0, 2.2f, 1.14f), 0.1f, _body));
        _model.Spike(At(0.3f, 0.9f, 1.05f), At(0.34f, 1.27f, 1.17f), 0.1f, _body, Horn);
        _model.Tube(5, Hide, new Ring(arm.Position, 0.22f, arm), new Ring(At(1.55f, 0.95f, 0.55f), 0.15f, arm));
        _model.Ball(At(1.6f, 0.9f, 0.6f), new(0.25f), arm, Membrane, sides: 6);
        _model.Ball(At(0.55f, 0.2f, 0.25f), new(0.36f, 0.24f, 0.5f), _body, Membrane, sides: 6);

        var hub = new Point(At(1.7f, 2.8f, -0.8f), wing);
        // Five points give four triangles fanned around the hub; ending at the wing's joint closes
        // the membrane at the shoulder.
        Vector3[] edge = [At(2.7f, 2.4f, -0.9f), At(2.1f, 2.2f, -0.85f), At(2, 1.65f, -0.85f), At(1.5f, 1.9f, -0.75f), wing.Position];
        foreach (var (from, to) in edge.Zip(edge.Skip(1)))
            _model.Sheet(hub, new Point(from, wing), new Point(to, wing), Membrane);

        _model.Tube(4, Hide, new Ring(wing.Position, 0.12f, wing), new Ring(hub.Position, 0.09f, wing), new Ring(edge[0], 0.02f, wing));
    }

    private void Bob(Pose pose, float t, float height, int beats)
    {
        // The 1 keeps the body at or above its rest height: fly moves it between 0 and 0.5.
        pose.Move(_body, y: height * (1 + Wave(t)));
        pose.Turn(_body, roll: 4 * Wave(t, 0.25f));
        pose.Turn(_eye, yaw: 14 * Wave(t, 0.1f));
        foreach ((float sign, Joint wing, Joint arm) in _sides)
        {
            pose.Turn(wing, yaw: sign * 22 * Wave(t, 0, beats), roll: sign * 14 * Wave(t, 0.1f, beats));
            pose.Turn(arm, roll: sign * 10 * Wave(t, 0.2f));
        }
    }

    private void Lurch(Pose pose, float t, float forward)
    {
        // Bob runs with idle's own values, and forward is 0 at both ends, so attack and hit start
        // and end in idle's first pose.
        Bob(pose, t, height: 0.08f, beats: 2);
        pose.Move(_body, y: 0.3f * MathF.Abs(forward), z: 0.9f * forward);
        pose.Turn(_body, pitch: 24 * forward);
        foreach ((float sign, _, Joint arm) in _sides)
            pose.Turn(arm, roll: sign * 60 * MathF.Abs(forward));
    }

    private void Topple(Pose pose, float t)
    {
        // Stays at 1 after t = 0.8, so the clip ends lying down: 0.3 lower, 1 back and pitched -85
        // degrees.
        float fallen = Ramp(t, 0.1f, 0.8f);
        pose.Move(_body, y: 0.9f * Swell(t, 0, 0.3f, 0.3f, 0.8f) - 0.3f * fallen, z: -fallen);
        pose.Turn(_body, pitch: -85 * fallen);
        pose.Turn(_eye, pitch: -110 * fallen);
    }
}
