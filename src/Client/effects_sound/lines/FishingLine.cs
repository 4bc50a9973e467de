using vexa_anim;

namespace vexa_effect;

/// <summary>Hangs its object's line renderer in a sagging curve from the object to a target.</summary>
[Script]
public sealed class FishingLine : Behaviour
{
    public Transform? target;
    public int pos_num = 20;

    /// <summary>1 is taut; the less, the deeper the line sags.</summary>
    public float stiffness = 0.8f;

    /// <summary>Keeps the line from hanging lower than the target, as if it lay on the water there.</summary>
    public bool limit_low;

    private LineRenderer? _line;

    /// <summary>The ends for which the line was last built.</summary>
    private (Vector3 From, Vector3 To)? _ends;

    protected override void OnLateUpdate()
    {
        if (_line == null && !SceneObject.TryGet(out _line))
            return;

        if (target == null || !target.SceneObject.IsActive || pos_num < 2)
            _line.Enabled = false;
        else if (_ends is not var (from, to) || from != Transform.Position || to != target.Position)
            Rebuild(_line, Transform.Position, target.Position);
    }

    private void Rebuild(LineRenderer line, Vector3 from, Vector3 to)
    {
        _ends = (from, to);
        line.Enabled = true;
        line.PointCount = pos_num;
        line.SetPoint(0, from);
        line.SetPoint(pos_num - 1, to);

        Vector3 control = (from + to) / 2 + Physics.Gravity * (1 - stiffness);
        for (int i = 1; i < pos_num - 1; i++)
        {
            Vector3 point = BezierUtils.CalcBezierPath2(from, control, to, i / (pos_num - 1f));
            line.SetPoint(i, limit_low && point.Y < to.Y ? point with { Y = to.Y } : point);
        }
    }
}
