using System.Collections;
using standard;
using Vexa.Middleware.VirtualCameras;

namespace vexa_anim.playable;

// The flight along a path, and the missile that stands in for it when there is none. Both strike when they come within reach,
// and arrive when they could have flown that last bit.
public sealed partial class EffectFly
{
    /// <summary>How far a target object must have moved for the path to be fitted anew.</summary>
    private const float RefitDistance = 0.1f;

    /// <summary>Runs straight to the target. The effect is as far along the path as this is along its line.</summary>
    private Vector3 _virtual_pos;

    private bool _has_find_tr;
    private TrailRenderer? _tr;

    private Vector3? ObjectAim => tar_obj == null ? null : tar_obj.Position + Vector3.Up * height;

    /// <summary>Maps a path so that it runs between two points. A closed one is only moved to the first.</summary>
    internal static Matrix4x4 CalcMatrix(SmoothPath path, Vector3 real_start, Vector3 real_end)
    {
        SmoothPathHelper.GetCustomeMatrix(path, real_start, real_end, out Matrix4x4 frame, Quaternion.Identity);
        return frame;
    }

    /// <summary>Maps from the path's own space, since it may lie on the effect itself, or on a shooter that moves.</summary>
    private static Matrix4x4 FitPath(SmoothPath path, Vector3 start, Vector3 goal) =>
        CalcMatrix(path, start, goal) * path.Transform.LocalToWorld;

    private SmoothPath? FindPath()
    {
        SmoothPath? path = fly_path != null ? fly_path : Get<SmoothPath>();
        if (path == null && _shoot != null)
            path = _shoot.Get<SmoothPath>();
        if (path == null)
        {
            string shooter = _shoot == null ? "null" : _shoot.Transform.GetPath();
            EngineLog.Error($"EffectFly 获取飞行曲线轨迹失败! 飞行特效:{Transform.GetPath()}, 发射器:{shooter}");
        }

        return path;
    }

    private IEnumerator FlyByPath(SmoothPath path)
    {
        _virtual_pos = Transform.Position;
        Vector3 goal = MovedAim(tar_pos) ?? tar_pos;
        while (!IsDestroyed)
        {
            Vector3 start = Transform.Position;
            float distance = Vector3.Distance(start, goal);
            Matrix4x4 frame = FitPath(path, start, goal);
            float? endTime = null;
            for (bool isFirst = true; !IsDestroyed && !TakeRestart(); isFirst = false)
            {
                if (HasArrived(goal, ref endTime) && !ArriveAndGoOn())
                    yield break;

                if (!_isRestart)
                {
                    if (MovedAim(goal) is { } moved)
                        (goal, frame) = (moved, FitPath(path, start, moved));
                    AdvanceOnPath(path, frame, start, goal, distance);
                }

                if (isFirst)
                    ClearTrail();
                yield return null;
            }

            goal = tar_pos;
        }
    }

    private void AdvanceOnPath(SmoothPath path, in Matrix4x4 frame, Vector3 start, Vector3 goal, float distance)
    {
        float step = speed * AppTime.deltaTime;
        _virtual_pos = Vector3.Distance(_virtual_pos, goal) <= step ? goal : _virtual_pos + (goal - start).Normalized * step;

        float progress = path.Length * (1 - Vector3.Distance(_virtual_pos, goal) / distance);
        if (distance > 0 && progress < path.Length)
            FaceAndMoveTo(frame.TransformPoint(path.Transform.InverseTransformPoint(path.GetPointAtDistance(progress))));
        else
            Transform.Position = goal;
    }

    private IEnumerator FlyAsMissile()
    {
        Vector3 goal = tar_pos;
        float? endTime = null;
        while (!IsDestroyed)
        {
            if (TakeRestart())
                (goal, endTime) = (tar_pos, null);
            if (HasArrived(goal, ref endTime) && !ArriveAndGoOn())
                yield break;

            if (ObjectAim is { } aim)
                Transform.LookAt(goal = aim);
            Transform.Position += Transform.Forward * (speed * AppTime.deltaTime);
            yield return null;
        }
    }

    /// <summary>Strikes, and sets the time of arrival, when the goal is first within reach.</summary>
    private bool HasArrived(Vector3 goal, ref float? endTime)
    {
        if (endTime is not null)
            return AppTime.time >= endTime;

        if (MathUtils.IsNearBy(Transform.Position, goal, Reach))
        {
            _ctx?.OnDoFight(goal, _index);
            endTime = AppTime.time + Reach / speed;
        }

        return false;
    }

    private Vector3? MovedAim(Vector3 goal) => ObjectAim is { } aim && Vector3.Distance(aim, goal) >= RefitDistance ? aim : null;

    /// <summary>Or it would streak from where the effect was before.</summary>
    private void ClearTrail()
    {
        if (!_has_find_tr)
            (_tr, _has_find_tr) = (GetInChildren<TrailRenderer>(), true);
        if (_tr != null)
            _tr.Clear();
    }
}
