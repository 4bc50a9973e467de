/*
 * Starts tweens as tasks on the client and steps time to check when they finish and what they
 * leave behind. Assertions bracket the expected end by a few frames, then compare the final value
 * exactly, because a tween has to set its end value itself. Time.Scale and the shared _target are
 * changed by the tests, so each gets its own client and target.
 */
using easing;
using standard;

namespace Vexa.Client.Tests;

public sealed class TweenTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly RectTransform _target = (RectTransform)new SceneObject("target", typeof(RectTransform)).Transform;

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// Back_Out first reaches 1 at about 0.37 of its time, and the tween ends there without playing
    /// the overshoot. Expo_In stops at 0.999, so only the elapsed time can end it, and the position
    /// must still become exactly 100.
    /// </summary>
    [Theory]
    [InlineData(EaseType.None, 1)]
    [InlineData(EaseType.Back_Out, 0.38)]
    [InlineData(EaseType.Expo_In, 1)]
    public void A_tween_ends_on_its_end_value_when_its_curve_or_its_time_is_up(EaseType kind, double seconds)
    {
        Task task = _client.Start(TweenUtils.MovePos(_target, new Vector2(100, 0), 1, useRealTime: false, EaseUtils.GetEaseFunc(kind)));

        _client.StepSeconds(seconds - 0.04);
        Assert.False(task.IsDone);
        _client.StepSeconds(0.08);
        Assert.True(task.IsDone);
        Assert.Equal(100, _target.AnchoredPosition.X);
    }

    [Fact]
    public void At_time_scale_zero_a_real_time_tween_ends_and_a_scaled_one_stands()
    {
        Time.Scale = 0;
        CanvasGroup group = _target.SceneObject.Add<CanvasGroup>();
        Task real = _client.Start(TweenUtils0.Scale(_target, Vector2.One, Vector2.One * 2, 0.5f, useRealTime: true));
        Task scaled = _client.Start(TweenUtils0.ChangeAlpha2(group, 0.25f, 1, 0.5f, use_real_time: false));

        _client.StepSeconds(1);
        Assert.Equal((true, new Vector3(2, 2, 0)), (real.IsDone, _target.LocalScale));
        Assert.Equal((false, 0.25f), (scaled.IsDone, group.Alpha));

        // The scaled tween would stand still for good at scale zero; losing its target has to end
        // it.
        EngineObject.DestroyImmediate(group);
        _client.Step();
        Assert.True(scaled.IsDone);
    }

    [Fact]
    public void A_stopped_swell_and_a_called_off_shake_leave_the_target_at_rest()
    {
        bool shakes = true;
        Task swell = _client.Start(TweenUtils.PlaySin(_target, 1.5f, 1));
        Task shake = _client.Start(TweenUtils.Shake(_target, 10, 0.4f, () => shakes, use_real_time: false));

        _client.StepSeconds(0.5);
        Assert.Equal(1.5f, _target.LocalScale.X, tolerance: 0.01);
        Assert.InRange(_target.LocalEulerAngles.Z, 4, 7);

        // Stopping must undo the swell, while the shake learns of its end only by asking its
        // callback, hence the step.
        swell.Stop();
        shakes = false;
        _client.Step();
        Assert.Equal((true, Vector3.One, Vector3.Zero), (shake.IsDone, _target.LocalScale, _target.LocalEulerAngles));
    }

    [Fact]
    public void A_jump_peaks_half_way_and_lands_exactly()
    {
        Task jump = _client.Start(TweenUtils.PlayDropAnim(_target, Vector3.Zero, new Vector3(6, 0, 0)));

        _client.StepSeconds(0.5);
        // Half way along x the jump is 5 high; the tolerance allows for frames that don't hit the
        // peak exactly.
        Assert.True(MathUtils.IsEqual(new Vector3(3, 5, 0), _target.Position, 0.01f));
        _client.StepSeconds(0.56);
        Assert.Equal((true, new Vector3(6, 0, 0)), (jump.IsDone, _target.Position));
    }

    [Fact]
    public void A_changing_value_is_handed_over_each_frame_up_to_its_destination()
    {
        List<float> values = [];
        _client.Run(TweenUtils.ChangeValue(1, 0, speed: 20, values.Add));

        // At 20 per second a frame of 0.02 seconds moves 0.4. The last step is cut short at 0
        // instead of passing to -0.2.
        Assert.Equal([0.6f, 0.2f, 0], values, (a, b) => MathF.Abs(a - b) < 1e-5f);
    }
}
