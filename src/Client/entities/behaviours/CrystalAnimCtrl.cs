using standard;
using vexa_anim;

/// <summary>Plays single states of its object's animator, tells when one is through, and carries effects.</summary>
[Script]
public sealed class CrystalAnimCtrl : Behaviour
{
    private readonly NamedAttachments _att_list = new();

    private Animator? _animator;
    private string? _motionName;
    private bool _isCheckMotionEnd;
    private Action? _motionEndAciton;

    public void InitAnim() => _animator = Get<Animator>();

    public void PlayAnim(string motion)
    {
        (_motionName, _isCheckMotionEnd) = (motion, true);
        if (_animator != null)
            _animator.Play(motion, layer: 0);
    }

    /// <summary>It is called once, in the first frame in which the state is at or past its end.</summary>
    public void SetMotionEndAction(Action? endAciton) => _motionEndAciton = endAciton;

    /// <inheritdoc cref="AnimatorActions.NormalizedTimeOf"/>
    public float GetMotionNormalizedTime(string? name) => _animator.NormalizedTimeOf(name);

    /// <summary>Attaches an effect at the crystal's scale, or shows the one of that name again. Null if there is none.</summary>
    public AttachmentEffect? AddAttachment(string resName)
    {
        AttachmentEffect? effect = _att_list.GetOrAdd(resName, out _);
        if (effect != null)
            Show(effect);
        return effect;
    }

    public void ActiveAttachments(bool enable)
    {
        foreach (AttachmentEffect effect in _att_list.Living)
        {
            if (enable)
            {
                Show(effect);
            }
            else
            {
                effect.SceneObject.SetActive(false);
                effect.StopPlay();
            }
        }
    }

    public void RemoveAttachment(string resName) => _att_list.Remove(resName);

    public void ClearAttachments() => _att_list.Clear();

    protected override void OnUpdate()
    {
        if (_isCheckMotionEnd && GetMotionNormalizedTime(_motionName) >= 1)
            EventUtils.InvokeAndClear(ref _motionEndAciton);
    }

    private void Show(AttachmentEffect effect)
    {
        effect.target = this;
        effect.Transform.LocalScale = Transform.LocalScale;
        effect.SceneObject.SetActive(true);
    }
}
