using System.Globalization;

// An aid that shows, while gizmos are drawn, where a distance along the path lies.
public sealed partial class MonsterFlyPath : IGizmoSource
{
    private const float MarkHeight = 5;
    private const float MarkWidth = 0.1f;

    /// <summary>The distance to show.</summary>
    public float pos_dis;

    private bool _isInspected;

    /// <summary>Switches the aid on.</summary>
    public void Test3() => _isInspected = true;

    /// <summary>Switches it off.</summary>
    public void Test2() => (_isInspected, pos_dis) = (false, 0);

    /// <summary>Marks the point with an upright line, and moves the scene's "Cube" there.</summary>
    void IGizmoSource.OnDrawGizmos()
    {
        if (!_isInspected)
            return;

        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"第几段+{(int)Path.ToPosition(pos_dis)}"));
        Vector3 point = Path.GetPointAtDistance(pos_dis);
        if (SceneObject.Find("Cube").OrNull() is { } cube)
            cube.Transform.Position = point;

        Gizmos.DrawCube(point + Vector3.Up * (MarkHeight / 2), new Vector3(MarkWidth, MarkHeight, MarkWidth));
    }
}
