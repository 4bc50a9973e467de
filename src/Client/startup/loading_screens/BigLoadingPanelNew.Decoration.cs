using fast_ui;
using standard;

// What keeps the screen alive during a long download: two bars that run at changing speeds, and the slideshow's advance.
public sealed partial class BigLoadingPanelNew
{
    private const float SecondsPerSpeed = 1;
    private const float SecondsPerPicture = 3;

    private static readonly float[] s_speeds = [0.01f, 0.3f, 0.4f, 0.5f, 0.6f];

    private readonly List<float> _list1 = [], _list2 = [];
    private bool _useList1 = true;
    private float _fakeProgress, _fakeSpeed = 1, _fakeTime;
    private ClipSlider? _fake_right, _fake_left;

    /// <summary>One frame of it. The download panel calls this.</summary>
    public void UpdateFake()
    {
        float delta = AppTime.deltaTime;
        _fakeProgress += delta * _fakeSpeed;
        if (_fakeProgress >= 1)
            _fakeProgress -= 1;

        _fakeTime += delta;
        if (_fakeTime > SecondsPerSpeed)
            (_fakeTime, _fakeSpeed) = (0, GetRandomSpeed());

        _fakeProgress = Maths.Clamp01(_fakeProgress);
        ShowFakeProgress();

        _changeTime += delta;
        if (_changeTime > SecondsPerPicture)
            TurnTo(_curIndex + 1);
    }

    /// <summary>
    /// Deals the speeds from one list into the other. The last is drawn only when alone, so none comes twice running.
    /// </summary>
    public float GetRandomSpeed()
    {
        (List<float> from, List<float> to) = _useList1 ? (_list1, _list2) : (_list2, _list1);
        if (from.Count <= 1)
            _useList1 = !_useList1;
        if (from.Count == 0)
            return 1;

        int position = from.Count == 1 ? 0 : Rng.Range(0, from.Count - 1);
        to.Add(from[position]);
        from.RemoveAt(position);
        return to[^1];
    }

    /// <summary>Starts the bars empty, as the template has them, with a new round of speeds.</summary>
    private void ResetFake()
    {
        _list1.Clear();
        _list2.Clear();
        _list1.AddRange(s_speeds);
        _useList1 = true;
        (_fakeProgress, _fakeTime) = (0, 0);
        _fakeSpeed = GetRandomSpeed();
        ShowFakeProgress();
    }

    private void ShowFakeProgress()
    {
        _fake_right?.SetValues(1 - _fakeProgress, 1);
        _fake_left?.SetValues(1 - _fakeProgress, 1);
    }
}
