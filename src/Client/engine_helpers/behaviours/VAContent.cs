/// <summary>A <see cref="GameObjectActivation"/> whose state is one switch shared by all instances.</summary>
public sealed class VAContent : GameObjectActivation
{
    public static bool active = true;

    protected override void OnLateUpdate() => Setup(m_active = active);
}
