using Vexa.Middleware.VirtualCameras;
using vexa_anim;

/// <summary>A flight line: the points that are flown, and the nodes from which they were sampled.</summary>
[Script, Stored]
public sealed class LineData
{
    /// <summary>Where the line's object goes. The points do not move with it.</summary>
    public Vector3 pos;

    public int lineID;
    public int regionNum = BezierPathData.DefaultSamples;
    public LineNodeData[]? lineNodeDatas;

    /// <summary>In world space.</summary>
    public Vector3[]? pathData;
}

/// <summary>A <see cref="LineData"/> with its points as whole numbers. The game does not read it.</summary>
[Script, Stored]
public sealed class LineData2
{
    public int lineID;
    public int regionNum = BezierPathData.DefaultSamples;
    public LineNodeData[]? lineNodeDatas;
    public int[]? pathData;
}

/// <summary>A node of a line, with the control points of the segment that starts there.</summary>
[Script, Stored]
public sealed class LineNodeData
{
    public Vector3 pos;
    public BezierType bezierType = BezierType.TwoBezier;
    public LineSubNodeData[]? lineSubNodeDatas;
}

/// <summary>A control point.</summary>
[Script, Stored]
public sealed class LineSubNodeData
{
    public Vector3 pos;
}

/// <summary>The triggers of one line. Those that are reached in the same frame fire in this order.</summary>
[Script, Stored]
public sealed class LineTriggerData
{
    public int lineID;
    public LineTriggerPointData[] lineTriggerDatas = [];
}

/// <summary>The path of a flying monster.</summary>
[Script, Stored]
public sealed class AirMonsterData
{
    public int id;
    public int path_resolution;
    public Waypoint[] waypoints = [];

    /// <summary>The origin of the waypoints, seen from the line manager.</summary>
    public Vector3 pos;

    public PathPoint[] pointsArr = [];
}
