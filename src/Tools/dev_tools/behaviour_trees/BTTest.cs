using Vexa.Middleware.BehaviourTrees;

/// <summary>For test trees: gives the player's tree its target.</summary>
public sealed class BTTest : Component
{
    public SceneObject? target, player;

    protected override void OnCreate()
    {
        if (player != null && player.TryGet(out TreeOwner? owner))
            owner.Blackboard.Find("targetObj")?.BoxedValue = target;
    }
}

/// <summary>For test trees: a target that keeps moving forward.</summary>
public sealed class BTPlayer2 : Behaviour
{
    public float speed = 2;

    protected override void OnUpdate() => Transform.Translate(Vector3.Forward * (speed * Time.Delta));
}
