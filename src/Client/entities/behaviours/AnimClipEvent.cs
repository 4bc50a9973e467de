/// <summary>Takes the events of authored clips that the game has no use for, which would otherwise be reported.</summary>
public sealed class AnimClipEvent : Behaviour
{
    public void LoopStart() { }

    public void LoopEnd() { }

    public void ShowWeapon() { }

    public void Fire() { }

    public void Up() { }

    public void Down() { }

    public void End() { }
}
