using Vexa.Middleware.VirtualCameras;

public static class SmoothPathHelper
{
    /// <summary>
    /// The frame that lays a path between two points: turned by <paramref name="baseRot"/>, then onto the line between them, and
    /// scaled evenly. A path that ends where it begins is only moved.
    /// </summary>
    public static void GetCustomeMatrix(
        SmoothPath path, Vector3 real_start, Vector3 real_end, out Matrix4x4 mat, Quaternion baseRot)
    {
        Vector3 first = path.GetPoint(0);
        Vector3 chord = path.GetPoint(path.LastPosition) - first;
        if (chord == Vector3.Zero)
        {
            mat = Matrix4x4.Translate(real_start - first);
            return;
        }

        Vector3 wanted = real_end - real_start;
        Quaternion rotation = Quaternion.FromToRotation(baseRot * chord, wanted) * baseRot;
        mat = Matrix4x4.Trs(real_start, rotation, Vector3.One * (wanted.Length / chord.Length)) * Matrix4x4.Translate(-first);
    }
}
