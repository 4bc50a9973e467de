using fast_ui;
using standard;

// What keeps the screen alive during a long download: two bars that run at changing speeds, and the slideshow's advance.
public sealed partial class BigLoadingPanelNew
{
    private const float SecondsPerSpeed = 1;
    private const float SecondsPerPicture = 3;

    private static readonly float[] s_speeds = [0.01f, 0.3f, 0.4f, 0.5f, 0.6f];

    private readonly List<float> list1 = [], list2 = [];
    private bool useList1 = true;
    private float fakeProgress, fakeSpeed = 1, fakeTime;
    private ClipSlider? _fake_right, _fake_left;

    /// <summary>One frame of it. The download panel calls this.</summary>
    public void UpdateFake()
    {
        float delta = AppTime.deltaTime;
        fakeProgress += delta * fakeSpeed;
        if (fakeProgress >= 1)
            fakeProgress -= 1;

        fakeTime += delta;
        if (fakeTime > SecondsPerSpeed)
            (fakeTime, fakeSpeed) = (0, GetRandomSpeed());

        fakeProgress = Maths.Clamp01(fakeProgress);
        ShowFakeProgress();

        changeTime += delta;
        if (changeTime > SecondsPerPicture)
            TurnTo(curIndex + 1);
    }

    /// <summary>
    /// Deals the speeds from one list into the other. The last is drawn only when alone, so none comes twice running.
    /// </summary>
    public float GetRandomSpeed()
    {
        (List<float> from, List<float> to) = useList1 ? (list1, list2) : (list2, list1);
        if (from.Count <= 1)
            useList1 = !useList1;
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
        list1.Clear();
        list2.Clear();
        list1.AddRange(s_speeds);
        useList1 = true;
        (fakeProgress, fakeTime) = (0, 0);
        fakeSpeed = GetRandomSpeed();
        ShowFakeProgress();
    }

    private void ShowFakeProgress()
    {
        _fake_right?.SetValues(1 - fakeProgress, 1);
        _fake_left?.SetValues(1 - fakeProgress, 1);
    }
}
