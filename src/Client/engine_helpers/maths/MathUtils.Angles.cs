namespace standard;

// A heading (rot_y) of 0 faces +z and one of 90 faces +x. A direction (dir) is the heading plus 90.
public static partial class MathUtils
{
    private const float FullTurn = 360;
    private const float DirectionOffset = 90;

    public static bool CheckAngle(float a, float b, float err) => MathF.Abs(Maths.DeltaAngle(a, b)) <= err;

    public static bool IsNearAngle(float a, float b, float error) => CheckAngle(a, b, error);

    /// <summary>Into [0, 360).</summary>
    public static float RoundAngle(float angle) => CircleRound(angle, FullTurn) % FullTurn;

    /// <summary>Into (-180, 180].</summary>
    public static float RoundAngle180(float angle) => Maths.DeltaAngle(0, angle);

    public static Vector3 RoundAngle180(Vector3 v) => new(RoundAngle180(v.X), RoundAngle180(v.Y), RoundAngle180(v.Z));

    public static float CircleRound(float value, float cycle) => value % cycle is var rest && rest < 0 ? rest + cycle : rest;

    public static float CircleRoundHalf(float value, float cycle) => CircleRound(value, cycle) is var rest && rest > cycle / 2 ? rest - cycle : rest;

    public static Vector2 CircleRoundHalf(Vector2 v, float cycle) => new(CircleRoundHalf(v.X, cycle), CircleRoundHalf(v.Y, cycle));

    public static Vector3 CircleRoundHalf(Vector3 v, float cycle) =>
        new(CircleRoundHalf(v.X, cycle), CircleRoundHalf(v.Y, cycle), CircleRoundHalf(v.Z, cycle));

    /// <summary>The sector that a heading falls in, where sector 0 is centred on heading 0.</summary>
    public static int GetAngleStep(float angle, int num_step)
    {
        float sector = FullTurn / num_step;
        return Maths.FloorToInt(RoundAngle(angle + sector / 2) / sector);
    }

    public static float GetShakeAngle(float time_pass, float cycle, float angle) => MathF.Sin(MathF.Tau * (time_pass % cycle) / cycle) * angle;

    public static float RotY2Dir(float rot_y) => rot_y + DirectionOffset;

    public static float Dir2RotY(float dir) => dir - DirectionOffset;

    public static float GetDir(Transform t) => RotY2Dir(t.EulerAngles.Y);

    public static float GetRotY(float dx, float dz) => MathF.Atan2(dx, dz) * Maths.Rad2Deg;

    public static float GetRotY(Vector3 diff) => GetRotY(diff.X, diff.Z);

    public static float GetRotY(Vector3 p1, Vector3 p2) => GetRotY(p2 - p1);

    public static float GetRotY(Transform t1, Transform t2) => GetRotY(t1.Position, t2.Position);

    /// <summary>An offset too short to have a meaningful heading gives <paramref name="dft_rot"/>.</summary>
    public static float GetRotY(Vector3 diff, float dft_rot) => HasValue(diff.xz(), 0.1f) ? GetRotY(diff) : dft_rot;

    /// <summary>The heading of a flat path's first segment.</summary>
    public static float GetRotY(float[] pos_arr, bool is_3d) => is_3d
        ? GetRotY(pos_arr[3] - pos_arr[0], pos_arr[5] - pos_arr[2])
        : GetRotY(pos_arr[2] - pos_arr[0], pos_arr[3] - pos_arr[1]);

    /// <summary>The angle at b between a and c, from 0 to 180.</summary>
    public static float CalcDegree(float ax, float ay, float bx, float by, float cx, float cy) =>
        MathF.Abs(Maths.DeltaAngle(GetRotY(ax - bx, ay - by), GetRotY(cx - bx, cy - by)));

    public static Vector3 GetForward(float rot_y) => new(MathF.Sin(rot_y * Maths.Deg2Rad), 0, MathF.Cos(rot_y * Maths.Deg2Rad));

    public static Vector3 CalcWorldNormal(float rot_y) => GetForward(rot_y);

    /// <summary>Adds two winds.</summary>
    public static void CalcWindAngle(float angle1, float speed1, float angle2, float speed2, out float angle, out float speed)
    {
        Vector3 sum = GetForward(angle1) * speed1 + GetForward(angle2) * speed2;
        angle = Maths.Repeat(GetRotY(sum), FullTurn);
        speed = sum.Length;
    }

    /// <summary>The heading of a world point as seen from a transform.</summary>
    public static float GetLocalDirection(Transform t, Vector3 tpos) => RoundAngle180(GetRotY(t.InverseTransformPoint(tpos)));

    public static void TranslateDeg(Transform t, bool to_local, ref float deg) => deg += to_local ? -t.EulerAngles.Y : t.EulerAngles.Y;

    /// <summary>The sideways and upward blend weights for steering from the present course to a target.</summary>
    public static Vector2 CalcBlendPramas(Vector3 lastPos, Vector3 curPos, Vector3 targetPos)
    {
        Vector2 course = (curPos - lastPos).xz().Normalized;
        Vector2 toTarget = (targetPos - curPos).xz();
        float angle = MathF.Acos(Maths.Clamp(Vector2.Dot(toTarget, course), -1, 1));
        float length = toTarget.Length;
        float sideways = length == 0 ? 0 : -length * MathF.Sin(angle / length);
        return new Vector2(sideways, targetPos.Y - curPos.Y).Normalized;
    }
}
