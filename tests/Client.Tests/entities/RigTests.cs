/*
 * Checks bones that turn towards a target under an animation rig. Aim adds a constraint for a
 * named bone, MoveTargetTo places the shared target at a bearing and steps the client, and the
 * tests then compare the bone's rotation. Bones must be added before Aim is called, since it looks
 * them up by name.
 */
using standard;
using Vexa.Middleware.Rigging;

namespace Vexa.Client.Tests;

public sealed class RigTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the client exists before the two scene objects
    /// are made.
    /// </summary>
    private readonly TestClient _client = new();
    private readonly AnimationRigMgr _manager = new SceneObject("dragon").Add<AnimationRigMgr>();
    private readonly Transform _target = new SceneObject("target").Transform;

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// The yaw is the bearing less the axis's own direction, held to 45 degrees either way, then
    /// weighted: -120 stops at -45, half of 30 is 15, and X already points to 90, so 110 leaves 20.
    /// </summary>
    [Theory]
    [InlineData(AimAxis.Z, 30, 1, 30)]
    [InlineData(AimAxis.Z, -120, 1, -45)]
    [InlineData(AimAxis.Z, 30, 0.5f, 15)]
    [InlineData(AimAxis.X, 110, 1, 20)]
    public void The_head_turns_within_its_limits_while_the_rig_is_on(AimAxis axis, float bearing, float weight, float yaw)
    {
        Transform head = _manager.Transform.AddChild("head");
        Aim("head", axis);
        _manager.GetRig()!.Weight = weight;

        MoveTargetTo(bearing);
        Near.Equal(Quaternion.Euler(0, yaw, 0), head.Rotation);

        _manager.GetRig()!.Enabled = false;
        Near.Equal(Quaternion.Identity, head.Rotation);
    }

    [Fact]
    public void Constraints_share_one_rig_and_a_missing_bone_is_logged()
    {
        Transform head = _manager.Transform.AddChild("neck").AddChild("head");
        _client.ExpectError("骨骼名字没有找到tail");
        Aim("neck");
        Aim("head");
        Aim("tail");

        MoveTargetTo(80);

        // The neck stops at its limit of 45 degrees and the head turns the other 35 of the 80. The
        // missing tail still gets its child under the rig, hence three.
        Near.Equal(Quaternion.Euler(0, 35, 0), head.LocalRotation);
        Assert.Equal(3, Assert.Single(_manager.GetAllInChildren<Rig>()).Transform.ChildCount);
    }

    [Fact]
    public void A_kept_offset_follows_only_the_movement_of_the_weighted_sources()
    {
        Transform head = _manager.Transform.AddChild("head");
        Aim("head", maintain: true);
        MoveTargetTo(90);
        // The offset is taken with the target already at 90 degrees, so the head stays straight.
        Near.Equal(Quaternion.Identity, head.Rotation);

        Transform lure = new SceneObject("lure").Transform;
        lure.Position = Quaternion.Euler(0, 130, 0) * Vector3.Forward;
        _manager.GetInChildren<AimConstraint>()!.Settings.Sources.Add(new AimSource { Target = lure });
        _client.Step();
        // The two sources average to 110 degrees, 20 past the kept 90. The lure is ten times
        // nearer, yet counts the same, as directions are averaged and not positions.
        Near.Equal(Quaternion.Euler(0, 20, 0), head.Rotation);
    }

    private void Aim(string bone, AimAxis axis = AimAxis.Z, bool maintain = false) => _manager.SetRigChildParams(
        _manager.Transform,
        _target,
        new AnimConstraintItem { name = bone, axis = (int)axis, maintain = maintain, limit = new(-45, 45) });

    private void MoveTargetTo(float bearing)
    {
        _target.Position = Quaternion.Euler(0, bearing, 0) * Vector3.Forward * 10;
        _client.Step(5);
    }
}
