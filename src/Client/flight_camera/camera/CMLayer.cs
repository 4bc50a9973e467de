namespace vexa_anim;

/// <summary>Whom a flight camera is about.</summary>
[Script]
public enum CameraTargetType
{
    Role = 1,
    Monster,
}

/// <summary>Where a flight camera finds what it follows or looks at.</summary>
[Script]
public enum CMLayer
{
    None,

    /// <summary>The flyer itself.</summary>
    RoleParentTrans,

    /// <summary>The dragon's body, which banks.</summary>
    AnimatorTrans,

    // The flyer's children of these names, which are created when they are missing.
    LineRoot,
    LineRoot2,
    LineRoot3,
    LineRoot4,
    LineRoot5,

    /// <summary>The flyer's child "Camera".</summary>
    LineCameraPoint,

    /// <summary>"LookatTrans" anywhere below the flyer. A missing one is created below its child "Player".</summary>
    CameraLookAt,

    // The scene's objects "FreeLookatTrans" and "FreeLookatTrans2".
    CameraFreeLookAt,
    CameraFreeLookAt2,

    /// <summary>The scripts set the target, after the camera has opened.</summary>
    Custom,
}
