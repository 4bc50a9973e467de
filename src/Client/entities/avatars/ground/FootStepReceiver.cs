namespace vexa_anim;

/// <summary>Whoever makes the sounds and marks of an avatar's steps.</summary>
public interface IFootstepCallback
{
    /// <param name="idx">The foot, from 1 to 4.</param>
    void OnFootStep(int idx);
}

/// <summary>Passes on the footstep events of the clips that play beside it.</summary>
public sealed class FootStepReceiver : Behaviour
{
    [NotStored] public IFootstepCallback? cb;

    public void Footstep() => cb?.OnFootStep(1);

    public void Footstep2() => cb?.OnFootStep(2);

    public void Footstep3() => cb?.OnFootStep(3);

    public void Footstep4() => cb?.OnFootStep(4);

    protected override void OnDestroy() => cb = null;
}
