using vexa_anim;

/// <summary>A node and its control points in world space, as they stood when the record was made.</summary>
[Script, Stored]
public sealed class BezierNodeData
{
    public Vector3 nodePos;
    public Vector3 nodeOffsetPos;
    public Vector3[] nodesOffsetPos = [];
    public BezierType bezierType = BezierType.TwoBezier;
}

/// <summary>Samples the segments of a chain of nodes. Segment i, or region i, runs from node i to the next.</summary>
[Script, Stored]
public sealed class BezierPathData
{
    internal const int DefaultSamples = 10;

    /// <summary>The samples of each segment, both of its ends included.</summary>
    public int regionNum = DefaultSamples;

    public List<BezierNodeData> bezierNodes = [];

    public void SetAllRegionData(List<BezierNode> nodes) => bezierNodes = nodes.ConvertAll(node => node.GetBezierData());

    /// <summary>Null when there is no such segment.</summary>
    public Vector3[]? GetBezierPathByRegion(int region)
    {
        if (region < 0 || region >= bezierNodes.Count - 1)
            return null;

        if (regionNum < 0)
            regionNum = 1;

        var samples = new Vector3[regionNum];
        int steps = Math.Max(regionNum - 1, 1);
        for (int i = 0; i < samples.Length; i++)
            samples[i] = PointOn(bezierNodes[region], bezierNodes[region + 1].nodePos, (float)i / steps);
        return samples;
    }

    private static Vector3 PointOn(BezierNodeData node, Vector3 end, float t)
    {
        (Vector3 start, Vector3[] c) = (node.nodePos, node.nodesOffsetPos);
        return node.bezierType switch
        {
            BezierType.Line => Vector3.Lerp(start, end, t),
            BezierType.TwoBezier => BezierUtils.CalcBezierPath2(start, c[0], end, t),
            BezierType.ThreeBezier => BezierUtils.CalcBezierPath3(start, c[0], c[1], end, t),
            BezierType.Four => BezierUtils.CalcBezierPath4(start, c[0], c[1], c[2], end, t),
            BezierType.Five => BezierUtils.CalcBezierPath5(start, c[0], c[1], c[2], c[3], end, t),
            _ => Vector3.Zero,
        };
    }
}
