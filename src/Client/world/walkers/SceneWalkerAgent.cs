using System.Diagnostics.CodeAnalysis;
using standard;

namespace vexa_scene;

/// <summary>An invisible capsule that walks ahead through the scene's colliders, to predict where a character will go.</summary>
[Script]
public sealed class SceneWalkerAgent : Behaviour, ICharacterHitListener
{
    private const float NearSquaredGap = 0.0001f;

    /// <summary>How far the finished path may stray from the walk.</summary>
    public float tolerance = 0.1f;

    /// <summary>In seconds.</summary>
    public float max_duration = 5;

    /// <summary>The budget of steps.</summary>
    public int max_loop = 500;

    /// <summary>The length of a step.</summary>
    public float fixed_distance = 0.25f;
    public float radius = 5;
    public float height = 10;
    public Vector3 center = Vector3.Up;

    /// <summary>
    /// Whether each step that touches something cuts the budget by <see cref="sample_max_loop"/>, down to that many.
    /// </summary>
    public bool sample_mode = true;
    public int sample_max_loop = 50;

    /// <summary>For the scripts.</summary>
    public bool DebugDrawPathAuto;

    /// <summary>Whether the current step touched a collider, and where the last contact of that step was.</summary>
    public bool _has_hit { get; private set; }

    public Vector3 _hit_pos { get; private set; }

    public Vector3 _hit_norm { get; private set; }

    public CharacterCapsule? cc { get; private set; }

    public static SceneWalkerAgent Create(string name)
    {
        var walker = new SceneObject(name) { Layer = (int)ObjLayer.Object }.Add<SceneWalkerAgent>();
        walker.SetupCC();
        return walker;
    }

    /// <summary>Gives the capsule the shape that the fields say.</summary>
    [MemberNotNull(nameof(cc))]
    public void SetupCC()
    {
        if (cc == null)
            cc = SceneObject.GetOrAddComponent<CharacterCapsule>();
        (cc.Radius, cc.Height, cc.Center) = (radius, height, center);
        (cc.StepOffset, cc.SlopeLimit) = (0.001f, 45);
    }

    /// <summary>Fills the list with the simplified path from a point at a velocity. False if it gets nowhere.</summary>
    public bool BuildPath(Vector3 pos, Vector3 speed, List<WayPos> pos_list)
    {
        pos_list.Clear();
        BuildMovePath(pos, speed, pos_list);
        WayPosUtils.Simplify(pos_list, tolerance);
        return pos_list.Count >= 2 && !IsNear(pos_list);
    }

    /// <summary>Whether a path ends where it began.</summary>
    public bool IsNear(List<WayPos> pos_list) => WayPosUtils.SquaredGap(pos_list) <= NearSquaredGap;

    /// <summary>Appends the start and every step, until the walker is stuck or out of time or steps.</summary>
    public void BuildMovePath(Vector3 pos, Vector3 speed, List<WayPos> pos_list)
    {
        Transform.Position = pos;
        pos_list.Add(new WayPos(pos, 0));
        if (speed.Length <= 0)
            return;

        if (cc == null)
            SetupCC();
        Physics.SyncTransforms();

        float step_time = fixed_distance / speed.Length;
        float elapsed = 0;
        for (int step = 0, budget = max_loop; step < budget && elapsed <= max_duration; step++)
        {
            _has_hit = false;
            cc.Move(speed * step_time);
            if (Maths.Approximately((Transform.Position - pos).LengthSquared, 0))
                return;

            if (sample_mode && _has_hit)
                budget = Math.Max(budget - sample_max_loop, sample_max_loop);
            elapsed += step_time;
            pos = Transform.Position;
            pos_list.Add(new WayPos(pos, elapsed));
        }
    }

    void ICharacterHitListener.OnCharacterHit(CharacterHit hit) => (_has_hit, _hit_pos, _hit_norm) = (true, hit.Point, hit.Normal);
}
