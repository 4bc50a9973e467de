using standard;

namespace vexa_anim;

/// <summary>Notes the last footstep event of the clips that play beside it.</summary>
public sealed class AnimEventReceiver : Behaviour
{
    /// <summary>The frame in which it came.</summary>
    public int footstep_fc;

    /// <summary>The foot, from 1 to 4.</summary>
    public int footstep_idx;

    public void Footstep() => Note(1);

    public void Footstep2() => Note(2);

    public void Footstep3() => Note(3);

    public void Footstep4() => Note(4);

    private void Note(int foot) => (footstep_fc, footstep_idx) = (AppTime.frameCount, foot);
}
