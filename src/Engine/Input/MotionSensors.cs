namespace Vexa.Engine;

/// <summary>Which way the device itself is held, whatever the screen shows.</summary>
public enum DeviceOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    FaceUp,
    FaceDown,
}

/// <summary>A three-axis sensor. On a host that lacks it, it is not available and reads zero.</summary>
public sealed class MotionSensor
{
    public bool IsAvailable { get; init; }
    public bool Enabled { get; set; }
    public Vector3 Reading { get; init; }

    /// <summary>The readings that arrived during the last frame.</summary>
    public IReadOnlyList<Vector3> Samples { get; init; } = [];
}

/// <summary>The device's motion sensors. A desktop has none.</summary>
public sealed class MotionSensors
{
    public MotionSensor Accelerometer { get; } = new();
    public MotionSensor Gyroscope { get; } = new();
    public MotionSensor Compass { get; } = new();
    public DeviceOrientation Orientation { get; init; }

    /// <summary>Whether readings are turned to match the screen's orientation.</summary>
    public bool FollowScreen { get; set; } = true;
}
