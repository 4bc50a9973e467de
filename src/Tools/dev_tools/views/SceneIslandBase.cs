/// <summary>Marks where an island lies with a translucent cube among the gizmos.</summary>
public sealed class SceneIslandBase : Behaviour, IGizmoSource
{
    [Script] public float gizmoSize;

    public void OnDrawGizmos()
    {
        if (gizmoSize <= 0)
            return;

        Gizmos.Color = Color.Green.WithAlpha(0.3f);
        Gizmos.DrawCube(Transform.Position, Vector3.One * gizmoSize);
    }
}
