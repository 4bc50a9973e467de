namespace vexa_scene.camera;

/// <summary>What a camera controller follows and looks at.</summary>
[Script]
public interface ICameraTarget
{
    /// <summary>A controller drops a target that is no longer valid.</summary>
    bool IsValid { get; }

    /// <summary>A controller reads the transforms again whenever this changes.</summary>
    int ChangeCount { get; }

    Transform? Follow { get; }

    Transform? LookAt { get; }

    /// <summary>Scales the heights at which the camera circles and aims.</summary>
    float HeightScale { get; }
}

/// <summary>A target of two fixed transforms.</summary>
[Script]
public sealed class CameraTarget : ICameraTarget
{
    public Transform? follow;
    public Transform? look_at;

    public bool IsValid => true;

    public int ChangeCount => 0;

    public Transform? Follow => follow;

    public Transform? LookAt => look_at;

    public float HeightScale => 1;
}
