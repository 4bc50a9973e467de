namespace vexa_scene;

/// <summary>A point of a path, and how many seconds from its start it is reached.</summary>
[Script]
public struct WayPos(float x, float y, float z, float time)
{
    public float x = x;
    public float y = y;
    public float z = z;
    public float time = time;

    /// <summary>The heading, if one is known.</summary>
    public float dir;

    public WayPos(Vector3 pos, float time, float dir) : this(pos, time) => this.dir = dir;

    public WayPos(Vector3 v, float time) : this(v.X, v.Y, v.Z, time) { }

    public WayPos(Vector4 v) : this(v.X, v.Y, v.Z, v.W) { }

    public readonly Vector3 ToVector3() => new(x, y, z);
}
