namespace Vexa.Engine;

/// <summary>For a component that marks things in the scene while <see cref="Gizmos.Enabled"/> is on.</summary>
public interface IGizmoSource
{
    /// <summary>Called once a frame, just before drawing.</summary>
    void OnDrawGizmos();
}

/// <summary>Unlit debug shapes, which the main camera shows for one frame.</summary>
public static class Gizmos
{
    private static GizmoModule Module => EngineLoop.Module<GizmoModule>();

    /// <summary>The debug-draw switch. It is off at the start, and nothing is asked to draw while it is.</summary>
    public static bool Enabled
    {
        get => Module.Enabled;
        set => Module.Enabled = value;
    }

    /// <summary>The colour of the shapes that follow. Each source starts with white.</summary>
    public static Color Color
    {
        get => Module.Color;
        set => Module.Color = value;
    }

    public static void DrawSphere(Vector3 center, float radius) =>
        DrawMesh(Primitives.GetMesh(PrimitiveShape.Sphere), center, Quaternion.Identity, Vector3.One * (2 * radius));

    public static void DrawWireSphere(Vector3 center, float radius) =>
        DrawMesh(Module.WireSphere, center, Quaternion.Identity, Vector3.One * radius);

    public static void DrawCube(Vector3 center, Vector3 size) =>
        DrawMesh(Primitives.GetMesh(PrimitiveShape.Cube), center, Quaternion.Identity, size);

    public static void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale) =>
        Module.Draw(mesh, Matrix4x4.Trs(position, rotation, scale));
}
