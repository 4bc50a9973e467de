namespace Vexa.Middleware.Rigging;

/// <summary>Bends a limb of two bones so that its end comes to a point. Whoever drives it also undoes it.</summary>
public sealed class LimbSolver : Component
{
    /// <summary>Keeps the triangle of the bones from collapsing into a line.</summary>
    private const float Slack = 1e-4f;

    [field: Stored] public Transform? Upper { get; private set; }
    [field: Stored] public Transform? Lower { get; private set; }
    [field: Stored] public Transform? End { get; private set; }

    /// <summary>A limb that is posed straight bends towards this one's front.</summary>
    [field: Stored] public Transform? Root { get; private set; }

    public void SetChain(Transform upper, Transform lower, Transform end, Transform root) =>
        (Upper, Lower, End, Root) = (upper, lower, end, root);

    /// <summary>Reaches for a point in world space, as far as the bones go. The end keeps its rotation.</summary>
    public void Solve(Vector3 target)
    {
        if (Upper == null || Lower == null || End == null || Root == null)
            return;

        Quaternion endRotation = End.Rotation;
        Vector3 hip = Upper.Position, direction = (target - hip).Normalized;
        float upper = Vector3.Distance(hip, Lower.Position), lower = Vector3.Distance(Lower.Position, End.Position);
        float reach = Maths.Clamp(Vector3.Distance(hip, target), MathF.Abs(upper - lower) + Slack, upper + lower - Slack);

        Vector3 bend = Vector3.ProjectOnPlane(Lower.Position - hip, (End.Position - hip).Normalized) + Root.Forward * (upper / 100);
        float along = (upper * upper - lower * lower + reach * reach) / (2 * reach);
        float aside = MathF.Sqrt(MathF.Max(upper * upper - along * along, 0));

        Aim(Upper, Lower, hip + direction * along + Vector3.ProjectOnPlane(bend, direction).Normalized * aside);
        Aim(Lower, End, hip + direction * reach);
        End.Rotation = endRotation;
    }

    private static void Aim(Transform bone, Transform child, Vector3 point) =>
        bone.Rotation = Quaternion.FromToRotation(child.Position - bone.Position, point - bone.Position) * bone.Rotation;
}
