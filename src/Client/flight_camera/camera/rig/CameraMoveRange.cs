namespace vexa_scene.camera;

/// <summary>The box within which a <see cref="Camera2DMoveInput"/> beside it keeps its camera.</summary>
[Script]
public sealed class CameraMoveRange : Behaviour
{
    public Vector3 pos_min;
    public Vector3 pos_max;
}
