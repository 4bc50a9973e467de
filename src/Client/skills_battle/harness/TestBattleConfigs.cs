/*
 * Holds the settings of a test battle as plain data with starting values: bullets, shooters, hit
 * spheres and paths, with the enums that they use. BattleSnapManger has bullet, shooter and path
 * configs as fields, and keeps a UnitInfo for each unit id that it is asked about. The classes
 * check nothing, so a value out of range is passed on as it is.
 */
namespace BattleSnap;

// What the test tools pass to a test battlefield. Distances, times and speeds are in the battle library's units.

public enum BulletFlyType
{
    zhuiZong,
    target_pos_long,
    target_pos_short,
    zhuizong_youxian,
    offset,
}

/// <summary>
/// Starts at 1, so End is 2 and Hit is 3. The default value 0 has no name, so BulletEventConfig has
/// to set Time itself.
/// </summary>
public enum BulletTriggerType
{
    Time = 1,
    End,
    Hit,
}

public enum ShooterShape
{
    Determinant = 1,
    circle,
    sector,
}

public enum BattleCampType
{
    /// <summary>
    /// The value 0, so a new UnitInfo counts as MY until ChangeUnitCamp says otherwise.
    /// </summary>
    MY,
    friend,
    enemy,
    neutral,
}

public enum OldBulletAddFlagFrom
{
    fromXYZLocal = 1,
    fromXYZWorld = 2,
}

/// <summary>Its bits lie above those of <see cref="OldBulletAddFlagFrom"/>, so one of each fits in a number.</summary>
public enum OldBulletAddFlagTo
{
    /// <summary>
    /// With fromXYZWorld it makes 2 + 8 = 10, from which both can be read back.
    /// </summary>
    toXyzLocal = 8,
    toXyzWorld = 16,
}

[Stored]
public sealed class BulletOldConfig
{
    public string name = "";
    public uint id = 31001120;
    public BulletFlyType flyType;
    public bool bornFollow;
    public Vector3 flyFirePos, flyInitDirection;
    public int flyBornDelay, fly_angle_speed, fly_max_angle;
    public int hitRadius = 10;
    public int speed = 1;
    public int attackDis;
    public int bulletFlyTime = 50000;
    public int trackTime;
    public bool inEndposOffset, cancelPrediction;
}

[Stored]
public sealed class BulletConfig2
{
    public int id = 311011053;
    public int flyTime = 50000;
    public int speed = 1;
    public int acceleration, minSpeed;
    public int maxSpeed = 10;
    public BulletFlyType trackType;
    public int trackAngleSpeed, trackDelayTime;
    public int trackLength = 10;
    public bool isCancelByFlash;
    public int hitRadius = 10;
}

[Stored]
public sealed class BulletEventConfig
{
    public BulletTriggerType triggerType = BulletTriggerType.Time;
    public int triggerTimeStart, triggerTimeEnd;
    public int bulletSpeed, acceleration, minSpeed, maxSpeed, trackAngleSpeed;
}

[Stored]
public sealed class ShooterConfig
{
    public int id = 311011053;
    /// <summary>
    /// The parameters of the three shapes are kept side by side, so a change of shape loses none of
    /// them.
    /// </summary>
    public ShooterShape shape = ShooterShape.Determinant;
    public DeterminantParam determinantParam = new();
    public CircleParam circleParam = new();
    public SectorParam sectorParam = new();
}

[Stored]
public sealed class DeterminantParam
{
    public int row = 1, col = 1, rowDis = 1, colDis = 1;
}

[Stored]
public sealed class CircleParam
{
    public int radius = 1, totalnum = 100, angle;
}

[Stored]
public sealed class SectorParam
{
    public int radius = 1, angle, totalnum = 100;
}

/// <summary>One hit sphere of a unit.</summary>
[Stored]
public sealed class UnitColliderConfig
{
    public int unitId = 1;
    public Vector3 offset;
    public int radius = 1;
}

[Stored]
public sealed class UnitInfo
{
    public int unitId = 1;
    public BattleCampType camp;
    public List<UnitColliderConfig> colliderConfigs = [];
}

[Stored]
public sealed class PathConfig
{
    /// <summary>
    /// LoadLua sets the manager's path back to this id for each new battlefield.
    /// </summary>
    public int id = 1;
    public List<Vector3> paths = [];
    public bool isloop;
}
