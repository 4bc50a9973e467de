/// <summary>A <see cref="GameObjectActivation"/> whose state is one switch shared by all instances.</summary>
public sealed class VAContent : GameObjectActivation
{
    public static bool Active = true;

    protected override void OnLateUpdate() => Setup(m_active = Active);
}
