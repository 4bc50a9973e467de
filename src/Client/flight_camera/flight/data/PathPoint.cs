/// <summary>A point of the whole-number grid. Whatever makes one cuts fractions off toward zero.</summary>
[Script]
public struct PathPoint(int x, int y, int z)
{
    [HideProperty] public bool isOpen;
    public int x = x;
    public int y = y;
    public int z = z;

    public PathPoint(Vector3 point) : this((int)point.X, (int)point.Y, (int)point.Z)
    {
    }

    public static PathPoint operator *(PathPoint a, float d) => new(new Vector3(a.x * d, a.y * d, a.z * d));

    public static PathPoint operator /(PathPoint a, float d) => new(new Vector3(a.x / d, a.y / d, a.z / d));

    public override readonly string ToString() => FormattableString.Invariant($"({x}{y}{z})");
}
