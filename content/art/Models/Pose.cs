namespace Vexa.Art;

/// <summary>How the joints stand at one moment of a clip. Turns and moves add up, so poses can be laid over each other.</summary>
internal sealed class Pose
{
    private readonly Dictionary<Joint, (Vector3 Degrees, Vector3 Move)> _changes = [];

    public IEnumerable<Joint> Joints => _changes.Keys;

    /// <summary>A sine of some whole cycles per clip, which lags by a share of a cycle.</summary>
    public static float Wave(float time, float lag = 0, int cycles = 1) => MathF.Sin((time * cycles - lag) * MathF.Tau);

    /// <summary>Rises smoothly from 0 to 1 between two moments.</summary>
    public static float Ramp(float time, float from, float to)
    {
        float x = Math.Clamp((time - from) / (to - from), 0, 1);
        return x * x * (3 - 2 * x);
    }

    /// <summary>Rises to 1, holds, and falls back to 0.</summary>
    public static float Swell(float time, float from, float full, float fading, float to) => Ramp(time, from, full) - Ramp(time, fading, to);

    /// <summary>Positive pitch lowers the nose, yaw turns it to the model's left, and roll lifts the left side.</summary>
    public void Turn(Joint joint, float pitch = 0, float yaw = 0, float roll = 0) => Add(joint, new Vector3(pitch, yaw, roll), Vector3.Zero);

    public void Move(Joint joint, float x = 0, float y = 0, float z = 0) => Add(joint, Vector3.Zero, new Vector3(x, y, z));

    public Quaternion RotationOf(Joint joint)
    {
        Vector3 radians = Vector3.DegreesToRadians(_changes.GetValueOrDefault(joint).Degrees);
        return Quaternion.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
    }

    public Vector3 OffsetOf(Joint joint) => joint.Offset + _changes.GetValueOrDefault(joint).Move;

    private void Add(Joint joint, Vector3 degrees, Vector3 move)
    {
        var change = _changes.GetValueOrDefault(joint);
        _changes[joint] = (change.Degrees + degrees, change.Move + move);
    }
}
