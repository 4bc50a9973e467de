using System.Globalization;

/// <summary>The small moves that the flight prototypes have in common.</summary>
internal static class Steering
{
    /// <summary>The animator parameters of the blended flight.</summary>
    public const string Horizontal = "Horizontal", Vertical = "Vertical", UpDown = "UpDown";

    private const int ObstacleLayer = 15;

    /// <summary>Turns a node by a share of the way, at most all of it, to some local angles.</summary>
    public static void EaseAngles(this Transform? node, Vector3 angles, float share)
    {
        if (node != null)
            node.LocalRotation = Quaternion.Lerp(node.LocalRotation, Quaternion.Euler(angles), share);
    }

    /// <summary>Positive if the direction lies to the right of the heading, seen from above.</summary>
    public static float SideOf(Vector3 heading, Vector3 direction) => Vector3.Cross(heading, direction).Y;

    /// <summary>1 for input within 45 degrees of an axis, -1 for input as near to its opposite, or else 0.</summary>
    public static int SenseOf(float angleToAxis) => angleToAxis switch
    {
        >= 0 and <= 45 => 1,
        >= 135 => -1,
        _ => 0,
    };

    /// <summary>Looks ahead for an obstacle, and finds the direction along its face that is the smaller turn.</summary>
    public static bool TryFindSwerve(Transform body, float reach, out Vector3 direction)
    {
        direction = default;
        if (!Physics.Raycast(new Ray(body.Position, body.Forward), out RayHit hit, reach, 1 << ObstacleLayer))
            return false;

        FlyUtils.Log($"hit:{hit.SceneObject.Name} {hit.Point} {hit.Normal}");
        direction = Quaternion.AngleAxis(SideOf(body.Forward, hit.Normal) > 0 ? -90 : 90, Vector3.Up) * hit.Normal;
        return true;
    }

    /// <summary>Takes one frame's step of a swerve, and returns whether more are needed.</summary>
    public static bool Swerve(Transform body, Vector3 direction, float step)
    {
        body.Forward = Vector3.MoveTowards(body.Forward, direction, step);
        if (body.Forward != direction)
            return true;

        FlyUtils.Log("collideHandle finish");
        return false;
    }

    public static void SetFlightBlend(this Animator? animator, float horizontal, float vertical, float upDown)
    {
        if (animator == null)
            return;

        animator.SetFloat(Horizontal, horizontal);
        animator.SetFloat(Vertical, vertical);
        animator.SetFloat(UpDown, upDown);
    }

    public static string Format(float value) => (value + 0f).ToString("G7", CultureInfo.InvariantCulture);
}
