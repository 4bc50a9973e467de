/*
 * Holds the scales, lift and pose of the body, and derives heights and positions on it.
 * UpdateShape reads them from a configuration and only marks the size dirty; ApplySize writes them
 * to the framework and tells the owner, in the late update or directly after a build that has a
 * grounder. Before that, the late update lets UpdateActionFix correct the first bone. The values
 * are kept here and not on the framework, so a new build can take them over.
 */
using standard;

namespace vexa_anim;

// The size and bearing of the body, and points on it.
public sealed partial class AnimAppear
{
    private const float MaxFixTime = 20;
    private const float FixLingerTime = 3;
    private const float MaxDrift = 0.01f;
    private const float SwimmingDepth = 0.75f;

    /// <summary>How much of its smallness a child's body size shows.</summary>
    private const float ShapeScaleShare = 0.7f;

    private float _shape_scale = 1;
    private float _shape_height;
    private float _shoes_height;
    private float _out_scale = 1;
    /// <summary>
    /// Set by UpdateShape and SetOutScale, cleared by ApplySize, so that several changes before a
    /// late update are applied together.
    /// </summary>
    private bool _size_dirty;
    private Transform? _bone_lookat;
    private BodyPose _body_pose;
    private ActionFixType _aft;
    private float _aft_expire;
    private Transform? _first_bone;

    public float ShapeScale => _shape_scale;

    public float TotalScale => _out_scale * _shape_scale;

    public Transform? firstBone => _first_bone;

    public BodyPose bodyPose
    {
        get => _body_pose;
        set
        {
            _body_pose = value;
            UpdateBodyPose();
        }
    }

    /// <summary>Corrects an action that moves the first bone. None lets the present fix linger while the action fades out.</summary>
    public ActionFixType actionFixType
    {
        set
        {
            if (value == _aft)
                return;

            // None leaves _aft as it is and only moves its end: asked for at time 100, the present
            // fix runs until 103, while a new one would run until 120.
            _aft_expire = AppTime.time + (value == ActionFixType.None ? FixLingerTime : MaxFixTime);
            if (value != ActionFixType.None)
                _aft = value;
        }
    }

    /// <summary>The height of a point on a framework that is not scaled.</summary>
    public static float GetAlignHeightRaw(AlignType type, FrameworkInfo info) => type switch
    {
        AlignType.Bottom => 0,
        AlignType.Center => info.size.Y / 2,
        AlignType.HeadPos => info.head_pos.Y,
        AlignType.LookAt => info.lookat_pos.Y,
        _ => info.size.Y,
    };

    /// <summary>
    /// Reads the scale and lift that ApplySize last wrote, so a pending change does not count yet.
    /// A raw height of 1.6 at scale 1.5 with a lift of 0.1 gives 2.5.
    /// </summary>
    public float GetAlignHeight(AlignType type) =>
        _fw != null ? GetAlignHeightRaw(type, _fw.Info) * _fw.Transform.LocalScale.Y + _fw.Transform.LocalPosition.Y : 1;

    public Vector3 GetAlignPos(AlignType type) => (_fw != null ? _fw.Transform : Transform).Position + Vector3.Up * GetAlignHeight(type);

    /// <summary>
    /// The outer scale counts in full, the shape only in part: a shape scale of 0.5 gives 1 - 0.7 *
    /// 0.5 = 0.65.
    /// </summary>
    public Vector3 GetBodySize() => _fw != null ? _fw.Info.size * _out_scale * (1 - ShapeScaleShare * (1 - _shape_scale)) : Vector3.One;

    public Rect GetNameScreenRect() => Rect.Zero;

    /// <summary>A point for cameras to look at, which outlasts the builds.</summary>
    public Transform GetLookatBone()
    {
        if (_bone_lookat == null)
        {
            // A child of the avatar, not of the framework. Without a framework it stays unplaced
            // until ApplySize runs with one.
            _bone_lookat = Transform.AddChild("lookat");
            PlaceLookatBone();
        }

        return _bone_lookat;
    }

    public void SetOutScale(float value)
    {
        // Or-ed, so that an unchanged value does not wipe out a mark left by UpdateShape.
        _size_dirty |= value != _out_scale;
        _out_scale = value;
    }

    private void UpdateShape(AnimBuilder builder, EditorLog log)
    {
        if (_fw != null)
            AnimUtils.ApplyShape(_fw.Info, builder.Config.age, builder.Config.shape, out _shape_scale, out _shape_height, log);
        _shoes_height = builder.Bundle?.ShoesHeight ?? 0;
        _size_dirty = true;
    }

    private void ApplySize()
    {
        // Cleared before the owner is called, so that a scale it sets in OnSizeChanged is marked
        // afresh.
        _size_dirty = false;
        if (_fw == null)
            return;

        float lift = _shoes_height + _shape_height;
        _fw.Transform.LocalScale = Vector3.One * TotalScale;
        _fw.Transform.LocalPosition = Vector3.Up * lift;
        // Needs the scale and position written just above.
        PlaceLookatBone();
        if (_fw.Grounder != null)
            _fw.Grounder.SetHeightOffst(lift);
        _master?.OnSizeChanged(this);
    }

    private void PlaceLookatBone()
    {
        if (_bone_lookat != null && _fw != null)
            _bone_lookat.LocalPosition = Vector3.Up * GetAlignHeight(AlignType.LookAt);
    }

    private void UpdateBodyPose()
    {
        // Counted from the bounds, not from the box's present centre, so repeated calls do not add
        // up.
        if (_fw != null)
            _fw.Box.Center = _fw.Bounds.Center + Vector3.Down * (_body_pose == BodyPose.Swimming ? _fw.Info.size.Y * SwimmingDepth : 0);
    }

    private void UpdateActionFix()
    {
        if (_aft == ActionFixType.None)
            return;

        if (_first_bone == null)
        {
            EngineLog.Error("找不到 _first_bone");
            // Dropped, or the error would be logged every frame.
            _aft = ActionFixType.None;
            return;
        }

        if ((_aft & ActionFixType.FixZPos) != 0 && MathF.Abs(_first_bone.LocalPosition.Z) > MaxDrift)
            _first_bone.SetLocalPosZ(0);
        if ((_aft & ActionFixType.FixBounds) != 0)
            FixBounds(_first_bone.LocalPosition);
        // Tested last, so the fix still works in the frame in which it expires.
        if (AppTime.time > _aft_expire)
            _aft = ActionFixType.None;
    }

    private void FixBounds(Vector3 center)
    {
        if (_part_shared != null)
        {
            _part_shared.FixBounds(center);
            return;
        }

        EngineLog.Error($"找不到 _part_shared, _fw:{_fw}");
        // Takes away this flag alone; a Z fix goes on.
        _aft &= ~ActionFixType.FixBounds;
    }
}
