using standard;
using Vexa.Middleware.VirtualCameras;
using vexa_effect;

namespace vexa_anim.playable;

/// <summary>Cuts to the virtual camera on its object while it is active.</summary>
[Script]
public sealed class SkillCameraPlayer : ProgramNode
{
    private const int LivePriority = 100;

    /// <summary>Only in the skills of the player's own character.</summary>
    public bool only_mr = true;

    [NotStored] public bool has_end;

    /// <summary>Hears of the cut to the camera and of the cut away, and is then dropped.</summary>
    public Action<SkillCameraPlayer>? OnPlayEvent;

    private VirtualCamera? _vcam;
    private bool _is_play;

    public bool IsPlay => _is_play;

    public bool ShouldPlay() => !only_mr || (Player is SkillPlayer skill && skill.GetRole() == EffectRole.MainRole);

    protected override void OnCreate()
    {
        _vcam = Get<VirtualCamera>();
        SceneObject.GetOrAddComponent<CameraBlend>().blend = BlendSettings.Cut;
    }

    protected override void OnEnable()
    {
        _is_play = ShouldPlay();
        if (_vcam != null)
            _vcam.Priority = _is_play ? LivePriority : 0;
        if (_is_play)
            EventUtils.SafeInvoke(OnPlayEvent, this);
    }

    protected override void OnDisable()
    {
        if (_is_play)
        {
            _is_play = false;
            EventUtils.SafeInvoke(OnPlayEvent, this);
        }

        (OnPlayEvent, has_end) = (null, true);
    }

    protected override void OnDestroy() => OnPlayEvent = null;
}
