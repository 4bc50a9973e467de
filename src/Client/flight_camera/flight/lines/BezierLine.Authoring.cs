using System.Globalization;
using standard;
using Vexa.Middleware.VirtualCameras;
using vexa_anim;

// Building a line, and drawing it for inspection.
public sealed partial class BezierLine : IGizmoSource
{
    private const string LineShader = "Mobile/Particles/Additive";
    private const float NewSmoothPathWidth = 0.3f;

    private static readonly Color s_startColor = new(0, 0, 1, 1);
    private static readonly Color s_endColor = new(1, 0.92156863f, 0.015686275f, 1);

    /// <summary>Adds a node where the last one is. It is listed by the next <see cref="GetAllNodeObj"/>.</summary>
    public void AddNewNode() => AddNodeObject<BezierNode>(bezierNodes.Count - 1).FindAllOffsetTran();

    /// <summary>Adds a node where that of the given index is.</summary>
    public void AddNewNode(int index)
    {
        var node = AddNodeObject<BezierNode>(index);
        node.FindAllOffsetTran();
        node.Transform.SiblingIndex = index;
        bezierNodes.Insert(index + 1, node);
    }

    public void DeleteNode(int index)
    {
        DestroyImmediate(Transform.GetChild(index).SceneObject);
        bezierNodes.RemoveAt(index);
    }

    /// <summary>Turns the line into a smooth path, which starts out empty where the last node is.</summary>
    public void AddNewNode2()
    {
        (pathType, width) = (OfSmoothPath, NewSmoothPathWidth);
        smoothPath = AddNodeObject<SmoothPath>(bezierNodes.Count - 1);
        smoothPath.Resolution = regionNum;
        smoothPath.Appearance = new PathAppearance { Width = width, InactiveColor = new Color(1, 1, 1, 0) };
        createSmoothChild();
    }

    /// <summary>Adds the object that carries the drawing of the smooth path.</summary>
    public void createSmoothChild()
    {
        if (smoothPath != null)
            smoothPathChild = smoothPath.Transform.AddChild("line");
    }

    public void DrawLine(float width)
    {
        CalcAllRegionBezierData();
        if (material == null && Shader.Find(LineShader).OrNull() is { } shader)
            material = new Material(shader);

        if (!IsSmooth)
        {
            foreach (var (region, samples) in points)
                Show(RendererOn(bezierNodes[region]), SegmentWithItsEnd(region, samples), width);
        }
        else if (smoothPath != null)
        {
            DestroyImmediate(smoothPath.Get<LineRenderer>());
            Show(RendererBelow(smoothPath), GetSmoothPathData(needLastPos: true), width);
        }
    }

    /// <summary>Draws the line or hides it, as <see cref="showLine"/> says.</summary>
    public void DrawLineActive(float width)
    {
        defaultWidth = width;
        if (IsSmooth)
        {
            DrawSmoothPathActive(width);
        }
        else if (showLine)
        {
            DrawLine(width);
        }
        else
        {
            for (int i = 0; i < bezierNodes.Count - 1; i++)
                RendererOn(bezierNodes[i]).Enabled = false;
        }
    }

    /// <summary>Keeps the drawing up to date while the line is edited.</summary>
    void IGizmoSource.OnDrawGizmos() => DrawLineActive(defaultWidth);

    private static LineRenderer RendererOn(Component owner) => owner.SceneObject.GetOrAddComponent<LineRenderer>();

    private LineRenderer RendererBelow(SmoothPath path)
    {
        if (path.Transform.ChildCount == 0)
            createSmoothChild();
        return RendererOn(path.Transform.GetChild(0));
    }

    private Vector3[] SegmentWithItsEnd(int region, Vector3[] samples) =>
        samples.Length < regionNum ? [.. samples, bezierNodes[region + 1].Transform.Position] : samples;

    private T AddNodeObject<T>(int besideNode) where T : Component
    {
        var added = Transform.AddChild<T>(string.Create(CultureInfo.InvariantCulture, $"node_{bezierNodes.Count}"));
        if (besideNode >= 0)
            added.Transform.Position = bezierNodes[besideNode].Transform.Position;
        return added;
    }

    private void DrawSmoothPathActive(float width)
    {
        if (smoothPath == null)
        {
            EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"smoothPath is null{curLineId}"));
            return;
        }

        if (smoothPath.Appearance is not { } appearance)
        {
            EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"smoothPath m_Appearance is null{curLineId}"));
            return;
        }

        if (showLine)
            DrawLine(width);
        else
            (smoothPath.GetInChildren<LineRenderer>().OrNull() is { } drawn ? drawn : RendererBelow(smoothPath)).Enabled = false;

        // An editor's own outline of the path would lie over the drawing.
        appearance.Color.A = appearance.InactiveColor.A = 0;
    }

    private void Show(LineRenderer renderer, ReadOnlySpan<Vector3> samples, float width)
    {
        renderer.Enabled = true;
        renderer.SharedMaterial = material;
        (renderer.StartColor, renderer.EndColor) = (s_startColor, s_endColor);
        renderer.StartWidth = renderer.EndWidth = width;
        renderer.PointCount = samples.Length;
        renderer.SetPoints(samples);
    }
}
