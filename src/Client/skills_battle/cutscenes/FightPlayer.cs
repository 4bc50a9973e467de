using standard;
using vexa_anim;
using vexa_anim.playable;

/// <summary>
/// Plays a fight scene's route without any script: the entry timeline, then for each island a walk across it and the timeline
/// that leads on, and last the victory. It finds all of that by name, and runs on real time.
/// </summary>
public sealed partial class FightPlayer : Behaviour
{
    private const string EntryTimeline = "BeganToEnter";
    private const string VictoryTimeline = "TimelineVictory";
    private const string IslandPrefix = "island_";
    private const string FlyAction = "fly20";
    private const char RouteSeparator = '-';
    private const float WalkSeconds = 10;

    /// <summary>Set it to start the route in the next frame.</summary>
    public bool playing;

    /// <summary>
    /// RecordTimelines replaces it when a child's name contains "tester". While it is null no walk
    /// starts, so the route stops where a walk is due.
    /// </summary>
    public Transform? role;

    /// <summary>
    /// Keyed by the object's own name, such as "A-B". Of two with the same name, the one recorded
    /// later wins.
    /// </summary>
    private readonly Dictionary<string, Transform> _timelinesDict = [];
    private readonly Dictionary<string, Transform> _islandsDict = [];

    /// <summary>The names of the islands, in order.</summary>
    private string[] _pathArr = [];

    /// <summary>Of the latest timeline: 0 is the entry, and the number of islands the victory.</summary>
    private int _curIndex;

    /// <summary>The timeline's stand-in for the role.</summary>
    private Transform? _followTrans;

    private ActionAnimator? _actionAnimator;

    /// <summary>
    /// The state of the one walk that can run at a time: StartTween sets it, and Walk reads it
    /// until the share reaches 1. The positions are in world space.
    /// </summary>
    private Transform? _tweenTrans;
    private bool _tweening;
    private float _startSecs;
    private float _duration;
    private Vector3 _startPos;
    private Vector3 _targetPos;

    public void Start()
    {
        // TimelinePlayer stops at a CameraResume marker only while this static handler is set.
        TimelinePlayer.onCameraResume = ResumeToTargetPoint;
        ScanScene();
        TakeOverCamera();
        if (_pathArr.Length == 0)
        {
            EngineLog.Error("没找到路径规划");
            return;
        }

        // PlayCurTimeline counts up before it plays, so -1 makes the entry step 0.
        _curIndex = -1;
        SetNextCameraPoint();
        PlayCurTimeline();
    }

    /// <summary>Goes on to the next timeline of the route.</summary>
    public void PlayCurTimeline()
    {
        int step = ++_curIndex;
        if (step == 0)
            PlayTimelineByName(EntryTimeline);
        else if (step < _pathArr.Length)
            PlayTimelineByName(_pathArr[step - 1] + RouteSeparator + _pathArr[step]);
        else if (step == _pathArr.Length)
            PlayTimelineByName(VictoryTimeline);
    }

    public void PlayTimelineByName(string name)
    {
        if (!_timelinesDict.TryGetValue(name, out Transform? node) || node == null)
        {
            EngineLog.Error(".............没找到timeline:" + name);
            // Skips a missing timeline together with the walk that would have followed it. The
            // index rises with each call and no step past the victory plays anything, so the
            // recursion ends.
            PlayCurTimeline();
            return;
        }

        SceneObject timeline = node.SceneObject;
        timeline.SetActive(true);
        SetCameraFollows(false);
        if (!timeline.TryGet(out TimelineDirector? director) || !timeline.TryGet(out TimelinePlayer? player))
            return;

        ActiveBlendCamera();
        player.endCallback = () =>
        {
            timeline.SetActive(false);
            _followTrans = null;
            PlayTimelineEnd();
        };
        PrepareTracks(director);
        player.StartPlay(0);
    }

    public void PlayTimelineEnd()
    {
        // The victory's index equals the length of the route, so no walk follows it.
        if (_curIndex >= 0 && _curIndex < _pathArr.Length)
            TweenName(_pathArr[_curIndex]);
    }

    /// <summary>Walks the role across an island. If there is no such island, the route stops here.</summary>
    public void TweenName(string name)
    {
        if (role == null || FindCrossing(name) is not var (start, end))
            return;

        SetCameraFollows(true);
        StartTween(role, start, end, WalkSeconds);
    }

    /// <summary>Ignored during a walk.</summary>
    public void StartTween(Transform trans, Vector3 start, Vector3 end, float duration)
    {
        if (_tweening)
            return;

        (_tweening, _tweenTrans, _startSecs, this._duration) = (true, trans, Time.RealSinceStart, duration);
        (_startPos, _targetPos, trans.Position) = (start, end, start);
    }

    protected override void OnUpdate()
    {
        UpdateCamera();
        if (playing)
        {
            // Cleared so that one request starts the route once.
            playing = false;
            Start();
        }

        // A walk takes precedence over following, as both set the role's position.
        if (_tweening)
            Walk();
        else if (_followTrans != null && role != null)
            role.SetPositionAndRotation(_followTrans.Position, _followTrans.Rotation);
    }

    /// <summary>The share of some real seconds that has gone by, up to 1.</summary>
    private static float ShareSince(float start, float seconds) =>
        seconds > 0 ? Math.Min((Time.RealSinceStart - start) / seconds, 1) : 1;

    /// <summary>
    /// Goes by elapsed time, not by frames: 2.5 seconds into a 10 second walk the share is 0.25.
    /// The last step sets the exact target, and the route goes on even if the walked transform is
    /// gone by then.
    /// </summary>
    private void Walk()
    {
        float share = ShareSince(_startSecs, _duration);
        if (_tweenTrans != null)
            _tweenTrans.Position = share < 1 ? Vector3.Lerp(_startPos, _targetPos, share) : _targetPos;
        if (share < 1)
            return;

        // Cleared before the route goes on, since StartTween refuses a new walk while it is set.
        _tweening = false;
        SetCameraFollows(false);
        PlayCurTimeline();
    }

    /// <summary>
    /// Looks only at root objects of the active scene. The entry timeline is found as a child of a
    /// root of its own.
    /// </summary>
    private void ScanScene()
    {
        foreach (SceneObject root in Scenes.Active.GetRoots())
        {
            switch (root.Name)
            {
                case "timeline":
                    RecordTimelines(root.Transform);
                    break;
                case "island_link_pos":
                    RecordIslands(root.Transform);
                    break;
                case "timelineEnter" when root.Transform.Find(EntryTimeline).OrNull() is { } entry:
                    _timelinesDict[EntryTimeline] = entry;
                    break;
                case "testForCamera":
                    _testTrans = root.Transform;
                    break;
            }
        }
    }

    /// <summary>The last child with a name like "A-B-C" gives the route.</summary>
    private void RecordTimelines(Transform parent)
    {
        // A single link such as "A-B" also splits into two names and sets the route, so the child
        // that names the full route has to come after the links. Children with such names keep
        // their active state, while other timelines are switched off until they are played.
        foreach (Transform child in parent.Children.ToArray())
        {
            _timelinesDict[child.Name] = child;
            if (child.Name.Contains("tester", StringComparison.OrdinalIgnoreCase))
                (role, _actionAnimator) = (child, child.GetInChildren<ActionAnimator>());
            else if (child.Name.Split(RouteSeparator) is { Length: > 1 } islands)
                _pathArr = islands;
            else
                child.SceneObject.SetActive(false);
        }
    }

    private void RecordIslands(Transform parent)
    {
        _islandsDict.Clear();
        foreach (Transform child in parent.Children)
        {
            if (child.Name.Contains(IslandPrefix, StringComparison.Ordinal))
                _islandsDict[child.Name] = child;
        }
    }

    /// <summary>
    /// The route's "A" is looked up as "island_A". The result is null unless both points are found.
    /// </summary>
    private (Vector3 Start, Vector3 End)? FindCrossing(string islandName)
    {
        Transform? island = _islandsDict.GetValueOrDefault(IslandPrefix + islandName);
        return island.FindChildDeep("startPoint").OrNull() is { } start && island.FindChildDeep("endPoint").OrNull() is { } end
            ? (start.Position, end.Position)
            : null;
    }

    private void PrepareTracks(TimelineDirector director)
    {
        bool isFirstStandIn = true;
        foreach (TimelineTrack track in director.Timeline == null ? [] : director.Timeline.RootTracks)
        {
            if (director.GetBoundObject(track).OrNull() is not { } bound)
                continue;

            // Has to be tested before the camera names, because "vedazu" contains a 'v' as well
            // and would match there.
            if (track.Name is "vedazu" or "vedazu1")
            {
                Follow(bound, hides: isFirstStandIn);
                isFirstStandIn = false;
            }
            else if (track.Name.Contains("camera", StringComparison.Ordinal) || track.Name.Contains('v'))
            {
                MoveShotToMainCamera(bound);
            }
        }
    }

    private void Follow(SceneObject standIn, bool hides)
    {
        _followTrans = standIn.Transform;
        if (hides && standIn.TryGet(out MeshRenderer? renderer))
        {
            // Active but not drawn: the timeline still moves it, and the role is seen in its
            // place.
            standIn.SetActive(true);
            renderer.Enabled = false;
        }

        if (_actionAnimator == null)
            return;

        _actionAnimator.isAutoRotation = false;
        _actionAnimator.play(FlyAction, 0, 0, isForce: true);
    }
}
