using standard;
using vexa_effect.sound;

/// <summary>
/// Plays all clip-based sound: it owns the listener, the channel volumes, the music stack and the UI and speech players.
/// </summary>
[Script]
public sealed partial class SoundManager : Behaviour, ISoundManager
{
    public const float MAX_HEAR_DIST = 30;
    public const float MAX_HEAR_DIST_SQ = MAX_HEAR_DIST * MAX_HEAR_DIST;

    // Made by Init, the only way in which a manager comes about.
    private AudioListener _al = null!;
    private MultiSoundPlayer _ui = null!;
    private SpeakPlayer _speak = null!;

    private SceneObject? _target;
    private float _height;

    /// <summary>Exists from <see cref="Init"/> on, which start-up calls before anything plays.</summary>
    public static SoundManager instance { get; private set; } = null!;

    public SpeakPlayer Speak => _speak;

    public Vector3 ListenerPos => _al.Transform.Position;

    /// <summary>Silences everything by disabling the listener; the players keep their volumes.</summary>
    public bool Mute { get => !_al.Enabled; set => _al.Enabled = !value; }

    public static void Init()
    {
        instance = GameObjectUtils.CreateManager<SoundManager>();
        instance._al = instance.Transform.AddChild<AudioListener>("listener");
        SoundPlayerBase.Mgr = instance;
        instance._ui = MultiSoundPlayer.CreateUI(instance.Transform, "ui");
        instance._speak = SpeakPlayer.CreateSpeak(instance.Transform, "speak");
    }

    /// <summary>Makes the listener follow an object at that height above it.</summary>
    public void SetTarget(SceneObject? t, float height) => (_target, _height) = (t, height);

    public bool CanHear(Vector3 pos) => (pos - ListenerPos).LengthSquared <= MAX_HEAR_DIST_SQ;

    public void PlaySpeak(string res_id) => _speak.PlayOnce(res_id);

    public void StopSpeak() => _speak.StopPlay();

    public void PlayUISound(string res_id) => _ui.PlayOnce(res_id);

    public void PlayVedazuRoar() => _ui.PlayVedazuRoar();

    protected override void OnLateUpdate()
    {
        if (_target != null)
        {
            Transform followed = _target.Transform;
            _al.Transform.Position = followed.Position + Vector3.Up * _height;
            _al.Transform.Rotation = Quaternion.LookRotation(followed.Forward);
        }

        if (_changed)
            PushVolumes();
    }
}
