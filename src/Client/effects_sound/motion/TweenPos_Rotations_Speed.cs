using standard;

/// <summary>
/// Moves and turns several objects together, with a steadily changing speed. The first one that has a way to go sets the pace.
/// </summary>
[Script]
public sealed class TweenPos_Rotations_Speed : Behaviour
{
    /// <summary>From this share of the way on, the tween counts as done.</summary>
    private const float NearEnough = 0.995f;

    public float fromSpeed;
    public float toSpeed;

    private readonly List<Track> _tracks = [];
    private List<bool> _positionMask = [];
    private Action? _onEnd;
    private bool _isTweening;
    private float _totalDistance;
    private float _duration;
    private float _elapsed;

    public void addTween(Transform trans, Vector3 endPos, Quaternion endRotation)
    {
        _tracks.Add(new Track(trans, trans.Position, endPos, trans.Rotation, endRotation));
        if (_totalDistance <= 0)
            _totalDistance = Vector3.Distance(trans.Position, endPos);
    }

    /// <summary>Call it after the objects have been added.</summary>
    public void setSpeeds(float from, float to)
    {
        (fromSpeed, toSpeed) = (from, to);
        _duration = 2 * _totalDistance / (from + to);
        Enabled = true;
    }

    /// <summary>Which of the objects move, in the order added. The others, and those beyond the list, only turn.</summary>
    public void setPositionMask(LuaTable? list) => _positionMask = list?.ToList<bool>() ?? [];

    public void startTween(Action? endcallback)
    {
        _isTweening = true;
        _elapsed = 0;
        _onEnd = endcallback;
    }

    public void resetAll()
    {
        _tracks.Clear();
        _positionMask.Clear();
        _onEnd = null;
        _totalDistance = 0;
        _isTweening = false;
    }

    /// <summary>One frame's step, which a script may also take itself.</summary>
    public void LateUpdate()
    {
        if (!_isTweening || _tracks.Count == 0)
            return;

        float ratio = Advance(Time.Delta);
        for (int i = 0; i < _tracks.Count; i++)
            _tracks[i].Apply(ratio, moves: i < _positionMask.Count && _positionMask[i]);
        if (ratio < 1)
            return;

        // A callback that fails must not be called again in every frame.
        EventUtils.SafeInvoke(_onEnd);
        _isTweening = false;
        Enabled = false;
    }

    protected override void OnLateUpdate() => LateUpdate();

    protected override void OnDisable() => resetAll();

    /// <summary>Lets time pass, and gives the share of the way that is covered then.</summary>
    private float Advance(float seconds)
    {
        if (_totalDistance <= 0)
            return 1;

        _elapsed = MathF.Min(_elapsed + seconds, _duration);
        float speed = Maths.Lerp(fromSpeed, toSpeed, Maths.InverseLerp(0, _duration, _elapsed));
        float ratio = _elapsed * (fromSpeed + speed) / 2 / _totalDistance;
        return ratio >= NearEnough ? 1 : ratio;
    }

    private readonly record struct Track(
        Transform Target, Vector3 From, Vector3 To, Quaternion FromRotation, Quaternion ToRotation)
    {
        public void Apply(float ratio, bool moves)
        {
            if (Target == null)
                return;
            if (moves)
                Target.Position = Vector3.Lerp(From, To, ratio);
            Target.Rotation = Quaternion.Lerp(FromRotation, ToRotation, ratio);
        }
    }
}
