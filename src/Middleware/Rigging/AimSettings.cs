namespace Vexa.Middleware.Rigging;

/// <summary>The local axis of a bone that is to point at the target.</summary>
public enum AimAxis
{
    X,
    MinusX,
    Y,
    MinusY,
    Z,
    MinusZ,
}

/// <summary>The axes of a bone's parent about which the bone may turn.</summary>
[Flags]
public enum TurnAxes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}

/// <summary>Something to aim at. Of several, each pulls by its weight; weights below 1 in all leave some of the pose.</summary>
[Stored]
public sealed class AimSource
{
    public Transform? Target;
    public float Weight = 1;
}

/// <summary>What an <see cref="AimConstraint"/> turns, and where to.</summary>
[Stored]
public sealed class AimSettings
{
    public Transform? Bone;
    public List<AimSource> Sources = [];
    public AimAxis Axis = AimAxis.Z;

    /// <summary>Keeps the angle that the bone has to its sources at first, so that it only follows their movement.</summary>
    public bool KeepsOffset;

    /// <summary>A local rotation on top of the aim, in degrees.</summary>
    public Vector3 Offset;

    /// <summary>The least and the most that the aim turns the bone out of its pose, in degrees.</summary>
    public Vector2 Limits = new(-180, 180);

    public TurnAxes TurnsAbout = TurnAxes.All;
}
