/// <summary>Holds one list of objects in a state and another in the opposite state, so that one animated flag switches many.</summary>
public class GameObjectActivation : Behaviour, IGizmoSource
{
    public bool m_active = true;
    public SceneObject?[] activations = [];
    public SceneObject?[] suppressions = [];

    public float gizmosDrawSize = 1;
    public bool gizmosDrawActivation, gizmosDrawSuppression;
    public Color gizmosActivationColor = Color.Magenta, gizmosSuppressionColor = Color.Magenta;

    /// <summary>
    /// Writes both lists in full, whatever state the objects are in. Suppressions go last, so an
    /// object in both lists ends up as a suppression: with active true it is left inactive.
    /// </summary>
    public void Setup(bool active)
    {
        SetAll(activations, active);
        SetAll(suppressions, !active);
    }

    public void OnDrawGizmos()
    {
        if (gizmosDrawActivation)
            DrawMarkers(activations, gizmosActivationColor);
        if (gizmosDrawSuppression)
            DrawMarkers(suppressions, gizmosSuppressionColor);
    }

    /// <summary>
    /// Reapplied on each late update, so a SetActive made elsewhere on a listed object lasts only
    /// until the next one.
    /// </summary>
    protected override void OnLateUpdate() => Setup(m_active);

    private void DrawMarkers(SceneObject?[] objects, Color color)
    {
        // The gizmo colour is shared static state, so it is put back after the loop.
        Color before = Gizmos.Color;
        Gizmos.Color = color;
        foreach (SceneObject? target in objects)
        {
            if (target != null)
                DrawMarker(target);
        }

        Gizmos.Color = before;
    }

    private void DrawMarker(SceneObject target)
    {
        MeshFilter[] filters = target.GetAllInChildren<MeshFilter>();
        // Without a mesh filter a sphere marks the spot. gizmosDrawSize is the sphere's size here,
        // but a scale factor for the meshes below.
        if (filters.Length == 0)
            Gizmos.DrawSphere(target.Transform.Position, gizmosDrawSize);

        foreach (MeshFilter filter in filters)
        {
            if (filter.Mesh.OrNull() is { } mesh)
                Gizmos.DrawMesh(mesh, filter.Transform.Position, filter.Transform.Rotation, filter.Transform.LocalScale * gizmosDrawSize);
        }
    }

    private static void SetAll(SceneObject?[] objects, bool active)
    {
        for (int i = objects.Length - 1; i >= 0; i--)
        {
            // Null slots and destroyed objects are skipped, so the lists may hold gaps.
            if (objects[i] is { IsDestroyed: false } target)
                target.SetActive(active);
        }
    }
}
