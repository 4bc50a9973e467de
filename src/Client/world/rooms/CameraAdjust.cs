namespace room;

/// <summary>Lies beside a raw image, and says how the picture of its room differs from the standard framing.</summary>
[Script]
public sealed class CameraAdjust : Behaviour
{
    private const int VectorsPerModel = 3;

    /// <summary>How much further back the camera stands.</summary>
    public float distance;

    /// <summary>In degrees.</summary>
    public float angle_x, angle_y;

    /// <summary>How far the camera moves to its left, and up.</summary>
    public float offset_x, offset_y;

    /// <summary>For each model its local position, Euler angles and scale.</summary>
    public Vector3[]? modelOffsets;

    /// <summary>For the scripts.</summary>
    public EngineObject? roomObject;

    public int countOfModel => (modelOffsets?.Length ?? 0) / VectorsPerModel;

    /// <summary>Turns a camera and then moves it, both in its own space.</summary>
    /// <param name="keepy">Leaves out <see cref="angle_y"/>.</param>
    public void Adjust(Transform t, bool keepy)
    {
        t.Rotate(new Vector3(angle_x, keepy ? 0 : angle_y, 0), Space.Self);
        t.Translate(new Vector3(0, 0, -distance), Space.Self);
        t.Position = t.TransformPoint(new Vector3(-offset_x, offset_y, 0));
    }

    public void UseModelOffset(int index, Transform transform)
    {
        ReadOnlySpan<Vector3> model = modelOffsets.AsSpan(index * VectorsPerModel, VectorsPerModel);
        (transform.LocalPosition, transform.LocalEulerAngles, transform.LocalScale) = (model[0], model[1], model[2]);
    }
}
