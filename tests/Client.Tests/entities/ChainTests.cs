/*
 * Checks the timing of effects that jump from target to target, and the stretching of a single
 * beam. The constructor installs a factory in the static gameGetEffect, so every effect the
 * players request is a bare EffectPlayer kept in _effects. Callbacks and changes in the number of
 * playing beams go through Note into _trace, which is compared as one string. JumpLinkEffect moves
 * only when the test calls its Update between steps, while JumpFlyEffect runs with the client's
 * steps alone.
 */
using standard;
using vexa_anim;
using vexa_anim.playable;
using vexa_effect;

namespace Vexa.Client.Tests;

public sealed class ChainTests : IDisposable
{
    /// <summary>
    /// Initialisers run in the order written, so the client exists before _template creates an
    /// object in its scene.
    /// </summary>
    private readonly TestClient _client = new();
    private readonly EffectPlayer _template = SceneObject.CreateTemplate("fx").Add<EffectPlayer>();
    private readonly List<EffectPlayer> _effects = [];
    /// <summary>
    /// Entries look like "0.4 hit". Times are cut down to tenths after adding 0.01 to the tenfold
    /// value, so 0.79999 counts as 0.8 and not 0.7.
    /// </summary>
    private readonly List<string> _trace = [];

    public ChainTests() => TimelinePlayerBase.gameGetEffect = name =>
    {
        _effects.Add(new SceneObject(name).Add<EffectPlayer>());
        return _effects[^1];
    };

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// Targets at 0, 4 and 10 with speed 10 make flights of 0.4 and 0.6 seconds. With a jump of 0.8
    /// the second beam starts at 0.8 and hits at 1.4. The beams end at 1.0 and 2.0 and the chain at
    /// 3.0. With a jump of 2.5 the second hit would fall at 3.1, after the end, and is left out. A
    /// missing beam drops its own entries but not its hit.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0, "0.0 beams 1, 0.4 hit, 0.8 beams 2, 1.0 beams 1, 1.4 hit, 2.0 beams 0, 3.0 end")]
    [InlineData(2.5f, 0, "0.0 beams 1, 0.4 hit, 1.0 beams 0, 2.5 beams 1, 3.0 end, 3.0 beams 0")]
    [InlineData(0.8f, 1, "0.4 hit, 0.8 beams 1, 1.4 hit, 2.0 beams 0, 3.0 end")]
    [InlineData(0.8f, 2, "0.4 hit, 1.4 hit, 3.0 end")]
    public void A_chain_over_three_targets_keeps_its_schedule_and_ends_once(float jumpSecs, int missingBeams, string expected)
    {
        if (missingBeams > 0)
        {
            // The current factory is kept in a local because the new lambda replaces it; reading
            // the static field inside the lambda would make it call itself.
            var make = TimelinePlayerBase.gameGetEffect;
            TimelinePlayerBase.gameGetEffect = name => missingBeams-- > 0 ? null : make!(name);
            _client.Engine.TolerateErrors("there is no effect");
        }

        var chain = new JumpLinkEffect { mono = _template, targets = Targets(0, 4, 10), jumpSecs = jumpSecs, bulletSpeed = 10 };
        (chain.hitCallback, chain.playEndCallback) = (() => Note("hit"), _ => Note("end"));

        chain.startPlay();
        for (int beams = 0; Time.Now < 5; _client.Step())
        {
            chain.Update();
            // The left operand is read before the assignment, so this compares the old count with
            // the new and stores the new one in the same step.
            if (beams != (beams = _effects.Count(effect => effect.IsPlaying)))
                Note($"beams {beams}");
        }

        Assert.Equal(expected, string.Join(", ", _trace));
    }

    [Fact]
    public void A_target_that_is_gone_is_skipped_and_the_later_beams_end_in_time()
    {
        List<Transform> targets = Targets(0, 4, 10, 14);
        var chain = new JumpLinkEffect { mono = _template, targets = targets, bulletSpeed = 10 };
        chain.playEndCallback = _ => Note("end");
        // The list keeps its entry for the destroyed target. The hop at 0.8 is dropped, but the
        // last one still starts at 1.6 and ends at 3.0, as it would in a full chain.
        EngineObject.Destroy(targets[2].SceneObject);

        chain.startPlay();
        for (int beams = 0; Time.Now < 5; _client.Step())
        {
            chain.Update();
            if (beams != (beams = _effects.Count(effect => effect.IsPlaying)))
                Note($"beams {beams}");
        }

        Assert.Equal("0.0 beams 1, 1.0 beams 0, 1.6 beams 1, 3.0 beams 0, 4.0 end", string.Join(", ", _trace));
    }

    /// <summary>
    /// At speed 10 the gaps of 10 and 20 take 1 and 2 seconds. Two targets at the same place give a
    /// hit at once, and an empty list goes straight to the end without requesting an effect.
    /// </summary>
    [Theory]
    [InlineData("0.0 end", 0f)]
    [InlineData("1.0 hit, 3.0 hit, 3.0 end", 0f, 10f, 30f)]
    [InlineData("0.0 hit, 1.0 hit, 1.0 end", 0f, 0f, 10f)]
    public void One_bullet_hops_along_its_targets(string expected, params float[] places)
    {
        var bullet = new JumpFlyEffect { mono = _template, targets = Targets(places), bulletSpeed = 10 };
        (bullet.hitCallback, bullet.playEndCallback) = (() => Note("hit"), _ => Note("end"));

        bullet.StartPlay();
        _client.StepSeconds(4);

        Assert.Equal(expected, string.Join(", ", _trace));
        // A single bullet has to serve all hops; at the end it still exists but has stopped.
        Assert.True(_effects.Count == 0 || (_effects is [var only] && only != null && !only.IsPlaying));
    }

    [Fact]
    public void A_beam_sweeps_to_its_target_pauses_in_time_and_is_reused_whole()
    {
        var beam = new SceneObject("beam").Add<ChainEffect>();
        var tip = beam.Transform.AddChild<ParticleSystem>("target_tip");
        var sound = beam.SceneObject.Add<SoundDelayer>();
        tip.Transform.LocalPosition = Vector3.Forward;
        List<Transform> ends = Targets(0, 10);
        beam.crossPos = true;

        beam.show(ends[0], ends[1], playSecs: 1);
        _client.Step();
        Near.Equal(Vector3.Right * 10, tip.Transform.Position);

        // The tip reached the target at once when the beam was shown, but a target that moves
        // later is chased: after one step the tip is at 13, not 30.
        ends[1].Position = Vector3.Right * 30;
        _client.Step();
        Near.Equal(Vector3.Right * 13, tip.Transform.Position);

        _client.StepSeconds(1);
        // When its play time is over, the beam itself still counts as playing, while its particles
        // and sound are off.
        Assert.Equal((true, false, false), (beam.IsPlaying, tip.IsRunning, sound.Enabled));

        beam.StopPlay();
        // The reversed beam must start from scratch, with its tip at the new target and its
        // particles and sound on again.
        beam.show(ends[1], ends[0], playSecs: 1);
        _client.Step();
        Near.Equal(Vector3.Zero, tip.Transform.Position);
        Assert.Equal((true, true), (tip.IsRunning, sound.Enabled));
    }

    /// <summary>
    /// The run's tables of authored values grew at a beam's first stretch (624 B in the breath's first frame); the beam
    /// now keeps its values as it collects its systems, and a stretch reads them from there.
    /// </summary>
    [Fact]
    public void A_beam_keeps_its_authored_values_when_shown_and_stretches_from_them_without_allocating()
    {
        var beam = new SceneObject("beam_kept_ahead").Add<ChainEffect>();
        beam.Transform.AddChild<ParticleSystem>("target_tip").Transform.LocalPosition = Vector3.Forward * 10;
        var flame = beam.Transform.AddChild<ParticleSystem>("main_flame");
        flame.StartSpeed = new FloatRange(2, 4);
        flame.SceneObject.Add<ParticleRenderer>().Mode = ParticleRenderMode.Stretched;
        List<Transform> ends = Targets(0, 20);

        beam.show(ends[0], ends[1], playSecs: 5);
        // Nothing else may stand between the two readings, as any allocation on this thread would
        // be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        beam.SetScale(Vector3.One * 2);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        var once = (flame.StartSpeed.Min, flame.StartSpeed.Max);
        beam.SetScale(Vector3.One / 2);

        Assert.Equal(0, spent);
        // The tip was authored at distance 10 and the target is 20 away. At scale 2 the stretch is
        // 20 / (10 * 2) = 1, which gives the authored 2 to 4; at scale 1/2 it is 4, which gives 8
        // to 16.
        Assert.Equal((2f, 4f, 8f, 16f), (once.Min, once.Max, flame.StartSpeed.Min, flame.StartSpeed.Max));
    }

    private static List<Transform> Targets(params float[] places) => [.. places.Select(x =>
    {
        Transform target = new SceneObject("target").Transform;
        target.Position = Vector3.Right * x;
        return target;
    })];

    /// <summary>Events come a frame or two after their time.</summary>
    private void Note(string text) =>
        _trace.Add(FormattableString.Invariant($"{MathF.Floor(Time.Now * 10 + 0.01f) / 10:0.0} {text}"));
}
