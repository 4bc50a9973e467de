namespace Vexa.Engine;

public enum ImmediateShape
{
    Triangles,
    TriangleStrip,
    Quads,
}

/// <summary>Draws vertex by vertex into the active target, with the pass chosen by <see cref="Material.SetPass"/>.</summary>
public static class Immediate
{
    private static ImmediateBatch Batch => RenderModule.Current.Immediate;
    private static DrawContext Context => RenderModule.Current.Context;

    /// <summary>Saves the model, view and projection matrices.</summary>
    public static void PushMatrix() => Batch.Matrices.Push((Batch.Model, Context.View, Context.Projection));

    public static void PopMatrix() => (Batch.Model, Context.View, Context.Projection) = Batch.Matrices.Pop();

    /// <summary>Resets the model and view matrices.</summary>
    public static void LoadIdentity() => Batch.Model = Context.View = Matrix4x4.Identity;

    /// <summary>Makes the target the unit square.</summary>
    public static void LoadOrtho() => LoadPixelMatrix(0, 1, 0, 1);

    public static void LoadPixelMatrix(float left, float right, float bottom, float top)
    {
        LoadIdentity();
        LoadProjection(Matrix4x4.Ortho(left, right, bottom, top, -1, 100));
    }

    public static void LoadProjection(in Matrix4x4 projection) => Context.Projection = projection;

    public static void Begin(ImmediateShape shape) => Batch.Begin(shape);

    /// <summary>Holds for the vertices that follow, as do the UVs.</summary>
    public static void Color(Color color) => Batch.Color = color;

    public static void Uv(float u, float v) => Batch.Uv = new Vector2(u, v);

    public static void Uv2(float u, float v) => Batch.Uv2 = new Vector2(u, v);

    public static void Vertex(float x, float y, float z = 0) => Batch.Add(new Vector3(x, y, z));

    public static void End() => Batch.Draw(Context);

    /// <summary>Draws a whole sub-mesh with the chosen pass.</summary>
    public static void DrawMesh(Mesh mesh, in Matrix4x4 matrix, int subMesh = 0) => Batch.Draw(Context, mesh, matrix, subMesh);
}
