namespace vexa_anim;

/// <summary>The splashes of an avatar in water, whose depths go from A to D.</summary>
public sealed class WaterSparkConfig : Behaviour
{
    // At one depth.
    public SceneObject? B_Idle, B_Move, C_Idle, C_Move, D_Idle, D_Move;

    // From one depth to another.
    public SceneObject? A2B, A2C, A2D, B2A, B2C, B2D, C2A, C2B, C2D, D2A, D2B, D2C;
}
