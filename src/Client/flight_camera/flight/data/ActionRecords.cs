using Vexa.Middleware.VirtualCameras;

namespace vexa_anim;

// The parameters of the triggers that act on the dragon, the cameras or the scene. Times are in seconds.

/// <summary>A motion to play, and after <see cref="playDur"/>, if that is above 0, the one to go back to.</summary>
[Script, Stored]
public sealed class AnimTrigger
{
    public string? changeAnimName;
    public float crossTime;
    public float leaveCrossTime;
    public float playDur;

    /// <summary>"fly" when empty.</summary>
    public string? backToAnimName;

    internal AnimTrigger Copy() => (AnimTrigger)MemberwiseClone();
}

/// <summary>A change of speed, and after <see cref="keepTime"/>, if that is above 0, a second one.</summary>
[Script, Stored]
public sealed class SpeedTrigger
{
    public float speed;
    public float linerTime;
    public float keepTime;
    public float leaveLiner;

    /// <summary>0 or less stands for the speed from before.</summary>
    public float leaveToSpeed;
}

/// <summary>A scene effect, placed in world space and destroyed after <see cref="keepTime"/>.</summary>
[Script, Stored]
public sealed class EffectTrigger
{
    public string? resName;
    public Vector3 pos;
    public Quaternion roate = Quaternion.Identity;
    public float scale = 1;
    public float keepTime = 60;

    internal EffectTrigger Copy() => (EffectTrigger)MemberwiseClone();
}

/// <summary>For how long the dragon stays level in turns.</summary>
[Script, Stored]
public sealed class IgnoreRotaTrigger
{
    public float time = 0.5f;
}

/// <summary>A break in the fight, during which the dragon may stand still.</summary>
[Script, Stored]
public sealed class LeaveFightTrigger
{
    public float time;
    public bool isPauseFly;
}

/// <summary>A switch to a named camera, and after <see cref="leaveTime"/>, if that is above 0, to a second one.</summary>
[Script, Stored]
public sealed class OpenCameraTrigger
{
    public string? targetName;
    public BlendStyle style;
    public float blendTime;
    public Curve curve = new();
    public float leaveTime;
    public string? backTargetName;
    public BlendStyle backStyle;
    public float backBlendTime;
    public Curve backCurve = new();

    /// <summary>The entity that a monster camera looks at.</summary>
    public string? monsterName;
}

/// <summary>Stops or frees the swing of the dragon's body.</summary>
[Script, Stored]
public sealed class ForbidBodySwingTrigger
{
    public bool forbidState;
}
