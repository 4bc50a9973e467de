using System.Diagnostics.CodeAnalysis;
using Vexa.Middleware.VirtualCameras;
using vexa_anim;

/// <summary>
/// A flight line. An imported one carries its points ready-made; one built in a scene samples them from its
/// <see cref="BezierNode"/>s, or from a smooth path.
/// </summary>
[Script]
public sealed partial class BezierLine : Behaviour
{
    // The values of pathType.
    internal const int OfNodes = 1;
    internal const int OfSmoothPath = 2;

    public int curLineId;

    /// <summary>The nodes lie below this; without it, below the line itself.</summary>
    public Transform? nodeRoot;

    /// <summary>The samples of each segment.</summary>
    public int regionNum = BezierPathData.DefaultSamples;

    /// <summary>The width in the appearance of a smooth path.</summary>
    public float width = 10;

    public bool showLine;

    /// <summary>Ready-made points, which win over the nodes.</summary>
    public Vector3[]? bezierData;

    public bool isOpen;
    public List<BezierNode> bezierNodes = [];
    [NotStored] public BezierPathData? pathData;
    [NotStored] public List<Vector3> curLineBezierPath = [];
    public BezierTriggerGroup? triggerGroup;

    /// <summary>The samples by segment. Each but the last leaves its end to the next.</summary>
    public Dictionary<int, Vector3[]> points = [];

    public int pathType = OfNodes;
    public SmoothPath? smoothPath;
    public Transform? smoothPathChild;
    public float defaultWidth = 10;
    [NotStored] public Material? material;

    internal bool IsSmooth => pathType == OfSmoothPath;

    /// <summary>The points by the line's type; null for an unknown type, or a smooth line that has no path.</summary>
    internal Vector3[]? FlownPoints => pathType switch
    {
        OfNodes => GetBezierData(),
        OfSmoothPath => GetSmoothPathData(needLastPos: false),
        _ => null,
    };

    /// <summary>The ready-made points, or else the samples of all segments joined.</summary>
    public Vector3[] GetBezierData()
    {
        if (bezierData is { Length: > 0 })
            return bezierData;

        if (points.Count == 0)
            CalcAllRegionBezierData();

        curLineBezierPath.Clear();
        for (int region = 0; region < points.Count; region++)
            curLineBezierPath.AddRange(points[region]);
        return [.. curLineBezierPath];
    }

    /// <param name="needLastPos">Appends the last waypoint, as it is stored.</param>
    public Vector3[]? GetSmoothPathData(bool needLastPos)
    {
        if (smoothPath == null)
            return null;

        int resolution = smoothPath.Resolution;
        Transform? parent = smoothPath.Transform.Parent;
        var samples = new Vector3[(int)smoothPath.LastPosition * resolution + 1];
        for (int i = 0; i < samples.Length; i++)
        {
            Vector3 point = smoothPath.GetPoint((float)i / resolution);
            samples[i] = parent == null ? point : parent.TransformPoint(point);
        }

        return needLastPos && smoothPath.Waypoints is [.., var last] ? [.. samples, last.Position] : samples;
    }

    /// <summary>The smooth path's samples, cut to whole numbers.</summary>
    public Vector3[]? GetSmoothPathData2() => GetSmoothPathData(needLastPos: false) is { } samples
        ? Array.ConvertAll(samples, point => new Vector3((int)point.X, (int)point.Y, (int)point.Z))
        : null;

    public float GetLineLength()
    {
        if (IsSmooth)
            return smoothPath == null ? 0 : smoothPath.Length;

        return LengthOf(GetBezierData());
    }

    /// <summary>Zero when there is no such point.</summary>
    public Vector3 getLintPosByIndex(int index) =>
        FlownPoints is { } flown && index >= 0 && index < flown.Length ? flown[index] : Vector3.Zero;

    public BezierNode GetNodeByIndex(int index)
    {
        if (pathType == OfNodes)
            GetAllNodeObj();
        else if (smoothPath == null)
            smoothPath = GetInChildren<SmoothPath>();

        return bezierNodes[index];
    }

    public BezierNode[] GetAllNodes() => [.. bezierNodes];

    /// <summary>Lists the active nodes anew, and records where they are.</summary>
    [MemberNotNull(nameof(pathData))]
    public void GetAllNodeObj()
    {
        bezierNodes = [.. (nodeRoot != null ? nodeRoot : Transform).GetAllInChildren<BezierNode>()];
        pathData ??= new BezierPathData();
        pathData.SetAllRegionData(bezierNodes);
    }

    /// <summary>Samples all segments anew.</summary>
    public void CalcAllRegionBezierData()
    {
        UpdateRegionNum();
        if (IsSmooth && smoothPath != null && smoothPath.Appearance is { } appearance)
            appearance.Width = width;

        GetAllNodeObj();
        points.Clear();
        pathData.regionNum = regionNum;
        for (int region = 0; pathData.GetBezierPathByRegion(region) is { } samples; region++)
        {
            // A single sample is the segment's start, which no other segment has.
            bool sharesItsEnd = region < bezierNodes.Count - 2 && samples.Length > 1;
            points[region] = sharesItsEnd ? samples[..^1] : samples;
        }
    }

    public void UpdateRegionNum()
    {
        if (IsSmooth && smoothPath != null)
            smoothPath.Resolution = regionNum;
    }

    internal static float LengthOf(ReadOnlySpan<Vector3> polyline)
    {
        float length = 0;
        for (int i = 1; i < polyline.Length; i++)
            length += Vector3.Distance(polyline[i - 1], polyline[i]);
        return length;
    }

    protected override void OnStart()
    {
        if (bezierData is not { Length: > 0 })
            GetAllNodeObj();
    }

    protected override void OnDestroy() => Destroy(material);
}
