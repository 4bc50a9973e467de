/// <summary>Holds one list of objects in a state and another in the opposite state, so that one animated flag switches many.</summary>
public class GameObjectActivation : Behaviour
{
    public bool m_active = true;
    public SceneObject?[] activations = [];
    public SceneObject?[] suppressions = [];

    public float gizmosDrawSize = 1;
    public bool gizmosDrawActivation, gizmosDrawSuppression;
    public Color gizmosActivationColor = Color.Magenta, gizmosSuppressionColor = Color.Magenta;

    public void Setup(bool active)
    {
        SetAll(activations, active);
        SetAll(suppressions, !active);
    }

    protected override void OnLateUpdate() => Setup(m_active);

    // PENDING(Gizmos): for each flagged list, in its colour, draw each object's active meshes at their local scale times
    // gizmosDrawSize, or a sphere of that radius for an object without any; restore the colour afterwards
    private static void SetAll(SceneObject?[] objects, bool active)
    {
        for (int i = objects.Length - 1; i >= 0; i--)
        {
            if (objects[i] is { IsDestroyed: false } target)
                target.SetActive(active);
        }
    }
}
