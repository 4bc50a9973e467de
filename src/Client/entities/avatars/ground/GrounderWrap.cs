/*
 * Builds a ground solver over limb solvers for the named leg bones, and has the framework's parent
 * follow the terrain when the allowed slope is above 0. Init comes first, because bone lookups go
 * through the framework it stores; it then runs InitIK and SetupAlign on the same config. A
 * framework without a config gets two human legs and no lean. Later calls to SetHeightOffst and
 * SetupAlign adjust what was built.
 */
using System.Globalization;
using System.Linq;
using standard;
using Vexa.Middleware.Rigging;

namespace vexa_anim.ik;

/// <summary>Plants the feet of a framework on the ground, and leans one that is configured so with the slope.</summary>
public sealed class GrounderWrap : Behaviour
{
    private const float PelvisSpeed = 500;
    private const float LeanSpeed = 500;

    private static readonly Vector3 s_max_foot_angles = new(15, 5, 50);

    private AnimFramework? _fw;
    private GroundSolver? _gik;
    private AlignTerrain? _align;

    private AnimFramework Framework => _fw != null ? _fw : throw new InvalidOperationException("Init has not been called.");

    public void Init(AnimFramework fw)
    {
        _fw = fw;
        GrounderIKConfig? cfg = fw.Info.ik;
        InitIK(cfg);
        SetupAlign(cfg != null ? cfg.max_slope : 0);
    }

    /// <param name="cfg">Null for the bones of a human.</param>
    public void InitIK(GrounderIKConfig? cfg)
    {
        // A leg whose bones are missing stays in the array as null, so the entries keep the order
        // of the config.
        LimbSolver?[] legs = cfg != null
            ? [.. cfg.legs.Select((leg, i) => AddLimb(
                string.Create(CultureInfo.InvariantCulture, $"ik_leg {i + 1}"), leg.leg1, leg.leg2, leg.foot))]
            : [AddLimb("IK Leg Left", "leg1l", "leg2l", "footl"), AddLimb("IK Leg Right", "leg1r", "leg2r", "footr")];
        Transform? pelvis = FindBone(cfg != null ? cfg.pelvis : "body");

        _gik = SceneObject.Add<GroundSolver>();
        _gik.MaxFootAngles = s_max_foot_angles;
        _gik.GroundLayers = (int)ObjLayerMask.GrounderIK;
        _gik.MaxStep = cfg != null ? cfg.max_step : GrounderIKConfig.DefaultMaxStep;
        _gik.Quality = GroundQuality.HeightAndSlope;
        _gik.PelvisSpeed = PelvisSpeed;
        _gik.Initialise(Framework.Transform, pelvis != null ? pelvis : Framework.Transform, legs);
    }

    /// <summary>Null if a bone is missing, which is logged.</summary>
    public LimbSolver? AddLimb(string name, string leg1, string leg2, string foot)
    {
        // All three are looked up before the test, so that one log line shows which of them are
        // missing.
        Transform? upper = FindBone(leg1), lower = FindBone(leg2), end = FindBone(foot);
        if (upper == null || lower == null || end == null)
        {
            EngineLog.Error($"初始化IK, 找不到骨骼! {leg1}={upper}, {leg2}={lower}, {foot}={end}");
            return null;
        }

        LimbSolver limb = Transform.AddChild<LimbSolver>(name);
        limb.SetChain(upper, lower, end, limb.Transform);
        return limb;
    }

    /// <summary>Leans the framework's parent, so that the parts beside the framework lean with it.</summary>
    public void SetupAlign(int max_slope)
    {
        // The component is fetched once, and only when a lean is wanted; an upright framework, or
        // one without a parent, leaves _align null.
        if (max_slope > 0 && _align == null && Framework.Transform.Parent.OrNull() is { } avatar)
        {
            _align = avatar.SceneObject.GetOrAddComponent<AlignTerrain>();
            (_align.align_pos, _align.align_rot, _align.speed) = (false, true, LeanSpeed);
        }

        if (_align == null)
            return;

        // A slope of 0 switches the component off but leaves its last limit; a later call with 30
        // sets that limit and switches it on again.
        if (max_slope > 0)
            _align.max_rot = max_slope;
        _align.Enabled = max_slope > 0;
    }

    /// <summary>
    /// Does nothing before InitIK has made the solver, and the value is not kept for later.
    /// </summary>
    public void SetHeightOffst(float hgt)
    {
        if (_gik != null)
            _gik.HeightOffset = hgt;
    }

    private Transform? FindBone(string name) => AnimUtils.FindBone(Framework.Info, name);
}
