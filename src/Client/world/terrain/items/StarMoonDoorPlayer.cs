namespace vexa_scene;

/// <summary>A door that its animator opens and closes.</summary>
[Script]
public sealed class StarMoonDoorPlayer : Behaviour
{
    public Animator? anim;

    public void SetOpen(bool is_open)
    {
        if (anim != null)
            anim.SetBool("is_open", is_open);
    }
}
