/// <summary>Plays the last clip of its object's clip player in real time, so that it goes on while the game is paused.</summary>
[Script]
public sealed class AnimationIgnoreTimeScle : Behaviour
{
    private ClipPlayer? _player;
    private ClipState? _state;
    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0;
        _state = SceneObject.TryGet(out _player) && _player.States is [.., var last] ? last : null;
    }

    protected override void OnUpdate()
    {
        if (_player == null || !_player.PlaysAutomatically || _state is null)
            return;

        _elapsed += Time.UnscaledDelta;
        _state.Time = _elapsed;
        _player.Sample();
    }
}
