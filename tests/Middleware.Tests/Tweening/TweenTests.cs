/*
 * Runs tweens on a test engine and checks the values they write, when they complete and what ends
 * them early. A tween only moves when the engine steps, so each test starts its tweens, steps, and
 * then reads what the setters stored. A frame lasts 0.125 seconds, which binary floating point
 * holds exactly, so halves and quarters of a tween can be compared without a tolerance.
 */
using Vexa.Middleware.Tweening;

namespace Vexa.Middleware.Tests;

public sealed class TweenTests : IDisposable
{
    private readonly TestEngine _engine = new() { FrameSeconds = 0.125 };

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Tweens_ease_to_their_end_values_and_complete_once()
    {
        var (count, color, completions) = (0, Color.Clear, 0);
        Transform mover = new SceneObject("mover").Transform;
        Tweens.OfInt(0, 10, 1, value => count = value).WithEase(Ease.Linear);
        Tweens.OfColor(Color.Black, Color.White, 1, value => color = value).WithEase(Ease.In);
        mover.TweenPosition(Vector3.Forward * 4, 1).OnComplete(() => completions++);
        float[] written = [0];
        Tweens.OfFloat(2, 6, 1, written, static (state, value) => ((float[])state)[0] = value).WithEase(Ease.In);

        // Halfway, Linear gives 0.5 and Ease.In gives 0.5 * 0.5 = 0.25, so the float is 2 + 4 *
        // 0.25 = 3. The position, with no ease set, has come 0.75 of its way, to 3 of 4.
        _engine.StepSeconds(0.5);
        Assert.Equal((5, 0.25f, 3, 0, 3), (count, color.R, mover.Position.Z, completions, written[0]));

        // The time runs well past the end, so the values must stop at their targets and the
        // callback must not run again.
        _engine.StepSeconds(2);
        Assert.Equal((10, 1, 4, 1, 6), (count, color.R, mover.Position.Z, completions, written[0]));
    }

    [Fact]
    public void A_material_pulses_until_its_tweens_are_killed()
    {
        var material = new Material(Material.Default);
        material.TweenFloat("_Glow", 2, 0.25f).WithEase(Ease.Linear).Repeat(Tween.Forever, backAndForth: true);

        float[] values = [.. Enumerable.Range(0, 5).Select(_ => Next())];
        Assert.Equal([1, 2, 1, 0, 1], values);
        // Four frames are one full cycle up and down, so the glow is back at 1 when the tween is
        // killed and must stay there.
        Assert.Equal(0, Allocations.Of(() => _engine.Step(4)));

        Tweens.Kill(material);
        Assert.Equal(1, Next());

        float Next()
        {
            _engine.Step();
            return material.GetFloat("_Glow");
        }
    }

    [Fact]
    public void A_killed_failing_or_orphaned_tween_ends_without_completing()
    {
        var doomed = new SceneObject("doomed");
        Tween[] tweens =
        [
            new SceneObject("stopped").Transform.TweenLocalPosition(Vector3.One, 1),
            doomed.Transform.TweenLocalPosition(Vector3.One, 1),
            Tweens.OfFloat(0, 1, 1, _ => throw new InvalidOperationException("bad write")),
        ];
        int completions = 0;
        Array.ForEach(tweens, tween => tween.OnComplete(() => completions++));

        tweens[0].Kill();
        EngineObject.Destroy(doomed);
        // The step lasts longer than the tweens, so a survivor would complete, and a setter called
        // again after throwing would log more than one error.
        _engine.StepSeconds(2);

        Assert.Equal((0, 1), (completions, _engine.Errors.Count));
        Assert.DoesNotContain(tweens, tween => tween.IsAlive);
        _engine.ExpectError("bad write");
    }

    [Fact]
    public void A_paused_game_holds_only_tweens_that_need_game_time()
    {
        var (scaled, unscaled, instant) = (0f, 0f, 0f);
        Time.Scale = 0;
        Tweens.OfFloat(0, 1, 1, value => scaled = value);
        // The tween started on completion has no duration and must still write its end value, 1.
        Tweens.OfFloat(0, 1, 1, value => unscaled = value).InUnscaledTime()
            .OnComplete(() => Tweens.OfFloat(0, 1, 0, value => instant = value));

        _engine.StepSeconds(2);

        Assert.Equal((0, 1, 1), (scaled, unscaled, instant));
    }
}
