namespace standard;

/// <summary>How well the device keeps up over long periods.</summary>
[Script]
public enum FpsState
{
    None,
    Low,
    Middle,
    High,
}

/// <summary>Measures the frame rate and rates the device by the best level that it has held without a break.</summary>
public sealed class FpsChecker : Behaviour
{
    private const int WindowFrames = 3600;
    private const float SettlingSeconds = 3f;
    private const float ShortestRepeatTime = 0.1f;

    [Script]
    public static FpsChecker? Instance;

    [Script]
    public float low_fps = 13;

    [Script]
    public float high_fps = 25;

    /// <summary>The seconds for which a level must hold to become the state, and again to count as kept.</summary>
    [Script]
    public float keep_time = 600;

    /// <summary>The seconds between repeated notices while a low state is kept; 0 for none.</summary>
    [Script]
    public float low_repeat_time;

    [Script]
    public FpsEx fps = new(WindowFrames);

    [Script]
    public FpsState state;

    /// <summary>Whether the notice has been given that the state is kept.</summary>
    [Script]
    public bool is_keep;

    /// <summary>Raised when the state changes, when it counts as kept, and for each repeated low notice.</summary>
    [Script]
    public Action? StateChangeEvent;

    // Per level, the seconds for which the frame rate has been at it or above.
    private readonly float[] _st_times = new float[(int)FpsState.High + 1];
    private bool _enable_up_state;
    private float _change_time;
    private float _keep_time;

    /// <summary>Whether the device is being rated. The first verdict comes a little over <see cref="keep_time"/> later.</summary>
    [Script]
    public bool EnableUpdateState
    {
        get => _enable_up_state;
        set
        {
            if (value && !_enable_up_state)
            {
                _keep_time = 0;
                _change_time = AppTime.time + keep_time + SettlingSeconds;
            }

            _enable_up_state = value;
        }
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnLateUpdate()
    {
        fps.Update();
        if (!_enable_up_state)
            return;

        var current = GetStateByFps(fps.Fps);
        for (var level = FpsState.Low; level <= FpsState.High; level++)
            _st_times[(int)level] = level > current ? 0 : _st_times[(int)level] + AppTime.deltaTime;

        if (AppTime.time < _change_time)
            return;

        ChangeState(GetStateByTimes());
        if (current == state)
            KeepState();
        else
            _keep_time = 0;
    }

    private FpsState GetStateByFps(int fps) => fps >= high_fps ? FpsState.High : fps < low_fps ? FpsState.Low : FpsState.Middle;

    private FpsState GetStateByTimes() =>
        HasHeld(FpsState.High) ? FpsState.High : HasHeld(FpsState.Middle) ? FpsState.Middle : FpsState.Low;

    private bool HasHeld(FpsState level) => _st_times[(int)level] >= keep_time;

    private void ChangeState(FpsState next)
    {
        if (next == state)
            return;

        state = next;
        is_keep = false;
        _keep_time = 0;
        FireChangeEvent();
    }

    private void KeepState()
    {
        _keep_time += AppTime.deltaTime;
        bool repeats = state == FpsState.Low && low_repeat_time > ShortestRepeatTime;
        bool isNoticeDue = is_keep ? repeats && _keep_time > low_repeat_time : _keep_time >= keep_time;
        if (!isNoticeDue)
            return;

        is_keep = true;
        _keep_time = 0;
        FireChangeEvent();
    }

    private void FireChangeEvent() => StateChangeEvent?.Invoke();
}
