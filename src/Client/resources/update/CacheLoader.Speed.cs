using System.Collections;
using standard;

namespace resource;

// Measures the speed, and tests the mirrors again when the chosen one turns slow or keeps failing. Speeds are bytes a second
// received from the network: what a resumed file had on disk already counts towards the progress, never towards the speed.
// The seconds are the wall clock's, since game time moves on by a third of a second at most in a slow frame, as the frames
// that start a download's files are.
public sealed partial class CacheLoader
{
    private const int AveragedSamples = 10;
    private const float NoAverage = -1;
    private const float SlownessGraceSeconds = 30;
    private const int ToleratedCdnErrors = 2;

    /// <summary>With no more than these waiting, the run is over before a test could pay off.</summary>
    private const int FewFiles = 10;

    public static ICdnTestConfig CdnTestConfig = new DefaultTestConfig();

    private static CdnInfo? s_last_cdn;

    private readonly Queue<float> _samples = [];
    private float _next_sample_time;
    private float _last_sample_time;
    private long _sampled_size;

    /// <summary>The bytes that this run's downloads have received, those of files dealt with and of those in flight.</summary>
    private long _received_size;

    private long _received_by_done;

    // When the last bytes came from the network, or the sampling started.
    private float _last_received_time;
    private float _last_speed;
    private float _max_speed;
    private float _avg_speed = NoAverage;

    private TestState _is_testing;
    private CdnTester2? _tester;
    private CdnTestResult? _test_ret;
    private float _test_speed;
    private float _retest_limit;
    private float _check_slow_time;
    private bool _is_slow;
    private bool _debug_retest;

    public event Action? OnStartTestSpeed;

    private enum TestState
    {
        None,
        Running,

        /// <summary>The next pass takes the result into account.</summary>
        Ended,
    }

    /// <summary>The winner of the latest test of any updater.</summary>
    public static CdnInfo? LastCdn => s_last_cdn;

    public float LastSpeed => _last_speed;

    /// <summary>The bytes that this run has had from the network, which its speeds are made of.</summary>
    public long ReceivedSize => _received_size;

    public float MaxSpeed => _max_speed;

    /// <summary>How long no byte has come while files are in flight; 0 while none are.</summary>
    public float SilentSeconds => _is_loading && _loading_list.Count > 0 ? AppTime.unscaledTime - _last_received_time : 0;

    /// <summary>
    /// The mean of the last ten one-second measures; -1 until there are eleven, so that the first, which may hold the link's
    /// warm-up, never counts.
    /// </summary>
    public float AvgSpeed => _avg_speed;

    public float TestSpeed => _test_speed;

    public bool IsTesting => _is_testing == TestState.Running;

    public CdnTester2? Tester => _tester;

    public CdnTestResult? TestResult => _test_ret;

    /// <summary>The time before which the mirror is not judged slow.</summary>
    public float CheckSlowTime => _check_slow_time;

    /// <summary>The average speed below which the mirror is judged slow.</summary>
    public float RetestLimit
    {
        get => _retest_limit;
        set => _retest_limit = value;
    }

    public string GetSpeedStr() => DownloadHelper.GetSpeedStr(_last_speed);

    public void DebugRetest() => _debug_retest = true;

    private IEnumerator RunTestSpeed2()
    {
        _is_testing = TestState.Running;
        Task.SetLeave(() => _is_testing = TestState.Ended);
        EventUtils.SafeInvoke(OnStartTestSpeed);

        var tester = _tester = new CdnTester2(CdnTestConfig, _cdns.list);
        yield return Task.Call(tester.RunTest());

        _test_ret = tester.GetResult();
        _test_speed = _test_ret?.Speed1 ?? 0;
        s_last_cdn = _test_ret?.Cdn;
        _check_slow_time = AppTime.time + SlownessGraceSeconds;
    }

    private void UpdateTesting()
    {
        if (_is_testing == TestState.Ended)
        {
            _is_testing = TestState.None;
            _cdn_errs = 0;
            _is_slow = _debug_retest = false;
            _retest_limit = _test_ret is null ? 0 : MathF.Min(_test_ret.Speed1 / 2, _test_ret.Speed2);
        }
        else if (_is_testing == TestState.None && _wait_list.Count > FewFiles && (_debug_retest || MayHaveBetterMirror()))
        {
            Task.RunSubTask(RunTestSpeed2());
        }
    }

    private bool MayHaveBetterMirror() => _cdns.list.Count > 1 && (_is_slow || _cdn_errs > ToleratedCdnErrors);

    /// <summary>A run's figures are its own: one that starts again on this loader shows nothing of the run before.</summary>
    private void ResetSpeed()
    {
        _last_speed = _max_speed = 0;
        _avg_speed = NoAverage;
        _sampled_size = _received_size = _received_by_done = 0;
        _samples.Clear();
    }

    private void StartSampling()
    {
        _last_sample_time = _last_received_time = AppTime.unscaledTime;
        _next_sample_time = _last_sample_time + 1;
        _is_slow = false;
    }

    private void SampleSpeed()
    {
        float now = AppTime.unscaledTime;
        if (now < _next_sample_time)
            return;

        float seconds = now - _last_sample_time;
        (_last_sample_time, _next_sample_time) = (now, now + 1);
        _last_speed = Math.Max(_received_size - _sampled_size, 0) / seconds;
        _max_speed = MathF.Max(_max_speed, _last_speed);
        _sampled_size = _received_size;
        AddToAverage(_last_speed);

        bool canJudge = AppTime.time >= _check_slow_time && _loading_list.Count == max_loader && _avg_speed >= 0;
        _is_slow |= canJudge && (_avg_speed < _retest_limit || _retest_limit == 0);
    }

    private void AddToAverage(float sample)
    {
        _samples.Enqueue(sample);
        if (_samples.Count <= AveragedSamples)
            return;

        _samples.Dequeue();
        float sum = 0;
        foreach (float speed in _samples)
            sum += speed;
        _avg_speed = sum / AveragedSamples;
    }
}
