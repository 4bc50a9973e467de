/*
 * Turns the live particles of a ParticleSystem into triangles in world space, as one quad per
 * particle or one copy of a mesh. The base class calls Build for each camera, and Build picks
 * BuildQuads or BuildMeshes by Mode. Both take size, colour and texture frame from the same
 * helpers, so the modes age particles alike. Bounds and PeakSize predict what those builders
 * produce, so a change to the shapes or vertex counts must be made there too.
 */
namespace Vexa.Engine;

public enum ParticleRenderMode
{
    /// <summary>Faces the camera.</summary>
    Billboard,

    /// <summary>A streak that trails behind the particle. The top of the texture leads.</summary>
    Stretched,

    /// <summary>Lies flat, like a mark on the ground.</summary>
    Horizontal,

    /// <summary>Stands upright and turns to the camera.</summary>
    Vertical,

    Mesh,
    /// <summary>
    /// Builds no triangles and needs no room, though Bounds still covers the particles.
    /// </summary>
    None,
}

/// <summary>Draws the particles of its object's <see cref="ParticleSystem"/>.</summary>
public sealed class ParticleRenderer : EffectRenderer
{
    /// <summary>
    /// Indexes the corners in the order AddQuad adds them: bottom left, top left, top right, bottom
    /// right. PeakSize counts with its length.
    /// </summary>
    private static readonly int[] s_quadTriangles = [0, 1, 2, 0, 2, 3];

    private ParticleSystem? _system;

    [field: Stored]
    public ParticleRenderMode Mode { get; set; }

    /// <summary>A streak's length as a multiple of the particle's height. A negative one points ahead.</summary>
    [field: Stored]
    public float LengthScale { get; set; } = 2;

    /// <summary>A streak is longer by the way that its particle has come in this many seconds, or since its birth.</summary>
    [field: Stored]
    public float SpeedScale { get; set; }

    [field: Stored]
    public Mesh? Mesh { get; set; }

    /// <summary>Whether each mesh turns about an axis of its own, as debris does, and not about the up axis.</summary>
    [field: Stored]
    public bool Tumbles { get; set; }

    /// <summary>The columns and rows of frames in the texture. A particle plays them over its life, from the top left.</summary>
    [field: Stored]
    public Vector2Int Tiles { get; set; } = new(1, 1);

    /// <summary>Whether each particle keeps one frame, picked at random, in place of playing them.</summary>
    [field: Stored]
    public bool PicksRandomTile { get; set; }

    public override Bounds Bounds
    {
        get
        {
            // Without particles the infinite starting corners below would never be replaced.
            if (Source.OrNull() is not { Count: > 0 } system)
                return new Bounds(Transform.Position, Vector3.Zero);

            Vector3 min = Vector3.PositiveInfinity, max = Vector3.NegativeInfinity;
            // The largest size and the highest speed may come from different particles, so the
            // reach is an upper estimate. Squares spare a root per particle.
            float sizeSquared = 0, speedSquared = 0;
            foreach (ref readonly Particle particle in system.Particles)
            {
                (min, max) = (Vector3.Min(min, particle.Position), Vector3.Max(max, particle.Position));
                sizeSquared = MathF.Max(sizeSquared, SizeOf(system, particle).LengthSquared);
                speedSquared = MathF.Max(speedSquared, particle.Velocity.LengthSquared);
            }

            Matrix4x4 toWorld = system.ToWorld;
            // A mirrored object has negative scales, which would otherwise lose against smaller
            // positive ones.
            Vector3 scale = Vector3.Abs(toWorld.LossyScale);
            Bounds bounds = toWorld.TransformBounds(Bounds.FromMinMax(min, max));
            // A streak of size 1 at speed 10, with a LengthScale of 2 and a SpeedScale of 0.1,
            // reaches 1 * 2.5 + 10 * 0.1 = 3.5. The extra half covers its width.
            float reach = ReachOf(MathF.Sqrt(sizeSquared), MathF.Sqrt(speedSquared));
            // Doubled to cover the reach on both sides, at the scale of the most stretched axis.
            bounds.Expand(2 * reach * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
            return bounds;
        }
    }

    /// <summary>
    /// For 100 particles, quads need 400 vertices and 600 indices; a mesh needs its own counts
    /// times 100.
    /// </summary>
    private protected override (int Vertices, int Indices) PeakSize
    {
        get
        {
            if (Source.OrNull() is not { } system || Mode == ParticleRenderMode.None)
                return (0, 0);
            int count = system.PeakCount;
            if (Mode != ParticleRenderMode.Mesh)
                return (4 * count, s_quadTriangles.Length * count);
            return Mesh != null && Mesh.CanDraw(0) ? (Mesh.VertexCount * count, Mesh.GetTriangles().Length * count) : (0, 0);
        }
    }

    /// <summary>
    /// Also true without a system. When false, a copy of this renderer takes its room from the
    /// grown mesh and not from PeakSize.
    /// </summary>
    private protected override bool IsPeakKnown => Source.OrNull() is not { IsPeakKnown: false };

    /// <summary>
    /// Searches until a system is found, then keeps it.
    /// </summary>
    private ParticleSystem? Source => _system != null ? _system : _system = Get<ParticleSystem>();

    private protected override void Build(EffectGeometry geometry, in Viewpoint viewpoint)
    {
        // Leaving the geometry empty makes Submit queue no draw.
        if (Source.OrNull() is not { Count: > 0 } system || Mode == ParticleRenderMode.None)
            return;

        if (Mode != ParticleRenderMode.Mesh)
            BuildQuads(geometry, system, viewpoint);
        else if (Mesh != null && Mesh.CanDraw(0))
            BuildMeshes(geometry, system, Mesh);
    }

    private protected override void ReserveSources()
    {
        if (Source != null)
            Source.Reserve();
    }

    /// <summary>
    /// The curve multiplies the starting size and does not replace it; without a curve the size
    /// stays constant.
    /// </summary>
    private static Vector3 SizeOf(ParticleSystem system, in Particle particle) =>
        system.SizeOverLife is { } curve ? particle.StartSize * curve.Evaluate(particle.Progress) : particle.StartSize;

    private static Color ColorOf(ParticleSystem system, in Particle particle) =>
        system.ColorOverLife is { } ramp ? particle.StartColor * ramp.Evaluate(particle.Progress) : particle.StartColor;

    /// <summary>How far from its position a particle of that size and speed can be drawn.</summary>
    private float ReachOf(float size, float speed) => Mode switch
    {
        ParticleRenderMode.Stretched => size * (MathF.Abs(LengthScale) + 0.5f) + speed * MathF.Abs(SpeedScale),
        ParticleRenderMode.Mesh when Mesh != null => size * (Mesh.Bounds.Center.Length + Mesh.Bounds.Extents.Length),
        _ => size / 2,
    };

    private void BuildQuads(EffectGeometry geometry, ParticleSystem system, in Viewpoint viewpoint)
    {
        Matrix4x4 toWorld = system.ToWorld;
        // Corners are offset in world space after the centre is transformed, so the matrix does
        // not scale them. Local systems need the factor applied by hand.
        float sizeScale = system.Space == ParticleSpace.Local ? system.SizeScale : 1;
        // These axes are the same for all particles, so they are found once. Stretched quads
        // ignore them and find their own below.
        var (planeRight, planeUp) = Mode switch
        {
            ParticleRenderMode.Horizontal => (Vector3.Right, Vector3.Forward),
            ParticleRenderMode.Vertical => (Vector3.ProjectOnPlane(viewpoint.Right, Vector3.Up).Normalized, Vector3.Up),
            _ => (viewpoint.Right, viewpoint.Up),
        };

        foreach (ref readonly Particle particle in system.Particles)
        {
            Vector3 centre = toWorld.TransformPoint(particle.Position);
            Vector3 size = SizeOf(system, particle) * sizeScale;
            Vector3 right, up;
            if (Mode == ParticleRenderMode.Stretched)
            {
                Vector3 velocity = toWorld.TransformVector(particle.Velocity);
                // A particle at rest has no direction of travel, so its streak follows the
                // object's forward axis.
                Vector3 heading = velocity == Vector3.Zero ? Transform.Forward : velocity.Normalized;
                (right, up) = (viewpoint.Across(centre, heading), heading);
                // The age caps the added length, so a young streak does not start behind its
                // birthplace: at speed 10, age 0.1 and a SpeedScale of 0.5, it adds 1 and not 5.
                size.Y = size.Y * LengthScale + velocity.Length * MathF.Min(SpeedScale, particle.Age);
                // Moves the quad back by half its length, so that its top edge lies on the
                // particle. A negative length moves it ahead instead.
                centre -= heading * (size.Y / 2);
            }
            else
            {
                // Turns both axes within their plane. At 90 degrees up becomes the old right,
                // which is clockwise to the viewer of a billboard.
                var (sin, cos) = MathF.SinCos(particle.Rotation * Maths.Deg2Rad);
                (right, up) = (planeRight * cos - planeUp * sin, planeUp * cos + planeRight * sin);
            }

            // This order points the normal at the viewer of a billboard, and upwards for a
            // horizontal quad.
            Vector3 normal = Vector3.Cross(up, right);
            AddQuad(centre, right * (size.X / 2), up * (size.Y / 2), normal, ColorOf(system, particle), TileOf(particle));
        }

        void AddQuad(Vector3 centre, Vector3 right, Vector3 up, Vector3 normal, Color color, Rect tile)
        {
            // Must come before the vertices are added, since VertexCount is then the index of the
            // first corner.
            geometry.AddTriangles(geometry.VertexCount, s_quadTriangles);
            geometry.AddVertex(centre - right - up, normal, color, tile.Min, new Vector2(-1, -1));
            geometry.AddVertex(centre - right + up, normal, color, new Vector2(tile.Min.X, tile.Max.Y), new Vector2(-1, 1));
            geometry.AddVertex(centre + right + up, normal, color, tile.Max, new Vector2(1, 1));
            geometry.AddVertex(centre + right - up, normal, color, new Vector2(tile.Max.X, tile.Min.Y), new Vector2(1, -1));
        }
    }

    private void BuildMeshes(EffectGeometry geometry, ParticleSystem system, Mesh mesh)
    {
        Matrix4x4 toWorld = system.ToWorld;
        ReadOnlySpan<Vector3> positions = mesh.Positions;
        ReadOnlySpan<Vector3> normals = mesh.Normals;
        ReadOnlySpan<Color> colors = mesh.Colors;
        ReadOnlySpan<Vector2> uvs = mesh.Uvs;
        foreach (ref readonly Particle particle in system.Particles)
        {
            // Applies size, then rotation, then position within the system's space, and only then
            // the way to the world.
            Matrix4x4 matrix = toWorld * Matrix4x4.Trs(particle.Position, RotationOf(particle), SizeOf(system, particle));
            Color color = ColorOf(system, particle);
            Rect tile = TileOf(particle);
            // The triangles go first here too, while VertexCount still marks where this copy
            // begins.
            geometry.AddTriangles(geometry.VertexCount, mesh.GetTriangles());
            for (int i = 0; i < positions.Length; i++)
            {
                // A mesh may have fewer normals, colours or texture coordinates than positions, so
                // each gap has a fallback. The zero edge is the middle of the range from -1 to 1.
                geometry.AddVertex(
                    matrix.TransformPoint(positions[i]),
                    i < normals.Length ? matrix.TransformVector(normals[i]) : Vector3.Up,
                    i < colors.Length ? color * colors[i] : color,
                    i < uvs.Length ? tile.Min + uvs[i] * tile.Size : tile.Min,
                    edge: Vector2.Zero);
            }
        }
    }

    private Quaternion RotationOf(in Particle particle)
    {
        // Unrelated multiples of the one random number scatter the axes over the whole sphere.
        float variation = Tumbles ? particle.Variation : 0;
        // Without tumbling both angles are 0 and the axis is up. A variation of 0.25 gives 90 and
        // 1979.75 degrees, the latter the same as 179.75.
        return Quaternion.AngleAxis(particle.Rotation, Quaternion.Euler(variation * 360, variation * 7919, 0) * Vector3.Up);
    }

    private Rect TileOf(in Particle particle)
    {
        // Tile counts below 1 act as 1, which keeps the divisions below from dividing by zero.
        var (columns, rows) = (Math.Max(1, Tiles.X), Math.Max(1, Tiles.Y));
        int frame = (int)((PicksRandomTile ? particle.Variation : particle.Progress) * columns * rows);
        // A progress of exactly 1 would give a frame past the last, so it is held there. With 4
        // columns and 2 rows, a progress of 0.7 gives frame 5: row 1, column 1.
        var (row, column) = Math.DivRem(Math.Min(frame, columns * rows - 1), columns);
        // Rows count from the top but texture coordinates rise from the bottom, hence the flip.
        // Frame 5 of 4 by 2 starts at (0.25, 0) and measures 0.25 by 0.5.
        return new Rect((float)column / columns, 1 - (row + 1f) / rows, 1f / columns, 1f / rows);
    }
}
