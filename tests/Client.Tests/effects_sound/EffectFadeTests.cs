using System.Reflection;
using System.Reflection.Emit;
using vexa_effect;

namespace Vexa.Client.Tests;

public sealed class EffectFadeTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly SceneObject _effect;
    private readonly EffectPlayer _player;
    private readonly ParticleSystem _system;

    public EffectFadeTests()
    {
        _effect = new SceneObject("fx");
        _player = _effect.Add<EffectPlayer>();
        _system = EffectStage.AddAt(Vector3.Zero, _effect.Transform).SceneObject.Add<ParticleSystem>();
        (_system.MaxParticles, _system.Rate, _system.StartLifetime) = (100, 2000, 0.2f);
        _system.StartColor = Color.Red with { A = 0.8f };
    }

    public void Dispose() => _client.Dispose();

    [Fact]
    public void StoppingThinsTheParticlesOutAndThenGoesIdle()
    {
        _effect.Add<ParticleFader>();
        for (int round = 0; round < 2; round++)
        {
            _player.StartPlay();
            _client.StepSeconds(1);
            Assert.InRange(_system.Count, 60, 100);

            _player.StopPlay();
            _client.StepSeconds(0.4);
            Assert.InRange(_system.MaxParticles, 49, 50);
            _client.StepSeconds(1.3);
            Assert.Equal((0, true), (_system.Count, _player.IsPlaying));
            _client.StepSeconds(0.14);
            Assert.Equal((100, false), (_system.MaxParticles, _player.IsPlaying));
        }
    }

    [Fact]
    public void TheAlphaFaderGoesFirstAndFadesFromTheStopOn()
    {
        _effect.Add<ParticleFader>();
        _effect.Add<ParticleAlphaFader>();
        _client.StepSeconds(2);

        _player.StopPlay();
        _client.StepSeconds(0.4);
        Assert.Equal(0.5, _system.StartColor.A, 0.01);
        Assert.Equal((100, true), (_system.MaxParticles, _player.IsPlaying));
        _client.StepSeconds(0.44);
        Assert.Equal((0.8f, false), (_system.StartColor.A, _player.IsPlaying));
    }

    /// <summary>
    /// A stop finds its fader and hands it the handler that ends the fade. The runtime keeps process-wide tables of what it
    /// has worked out about classes: the target of a delegate bound to a virtual method, and whether a class passes a test
    /// against a type parameter. Each takes an entry for a class at its first such use and grows by 12 kB and more when the
    /// entry finds it full, which a battle met in the first fireball's hit or at the end of a breath whenever a table
    /// happened to fill there. Many classes of effect, each stopped once, make sure that the tables would fill.
    /// </summary>
    [Theory]
    [InlineData(typeof(ParticleFader))]
    [InlineData(typeof(ParticleAlphaFader))]
    public void TheFirstStopOfEachClassOfEffectAllocatesNothingThroughItsFader(Type fader)
    {
        var kinds = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("EffectKinds"), AssemblyBuilderAccess.Run)
            .DefineDynamicModule("EffectKinds");
        var stops = new List<long>();
        for (int kind = 0; kind < 300; kind++)
        {
            TypeBuilder builder = kinds.DefineType($"Effect{kind}", TypeAttributes.Public | TypeAttributes.Sealed, typeof(EffectPlayer));
            builder.DefineDefaultConstructor(MethodAttributes.Public);
            var effect = new SceneObject($"fx {kind}");
            effect.Add(fader);
            var player = (EffectPlayer)effect.Add(builder.CreateType());
            EffectStage.AddAt(Vector3.Zero, effect.Transform).SceneObject.Add<ParticleSystem>();
            player.StartPlay();

            long before = GC.GetAllocatedBytesForCurrentThread();
            player.StopPlay();
            stops.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(stops.All(bytes => bytes == 0), $"most {stops.Max()} B, in all {stops.Sum()} B");
    }

    [Theory]
    [InlineData(false, 0.8)]
    [InlineData(true, 2.6)]
    public void AStopperEndsEachPlayingInRealTimeAlsoThroughAFade(bool fades, double seconds)
    {
        Time.Scale = 0;
        _effect.Add<EffectPlayerStoper>();
        if (fades)
            _effect.Add<ParticleFader>();

        for (int round = 0; round < 2; round++)
        {
            _player.StartPlay();
            _client.StepSeconds(seconds - 0.06);
            Assert.True(_player.IsPlaying);
            _client.StepSeconds(0.12);
            Assert.False(_player.IsPlaying);
        }
    }

    [Fact]
    public void ClearingForReuseDropsParticlesAndRestartsTrails()
    {
        var trail = _effect.Add<TrailRenderer>();
        for (int frame = 0; frame < 5; frame++)
        {
            _effect.Transform.Position += Vector3.Right;
            _client.Step();
        }

        Assert.True(trail.PointCount > 1 && _system.Count > 0);
        EffectUtils.ClearTrail(_effect);
        Assert.Equal((1, 0), (trail.PointCount, _system.Count));
    }

    [Theory]
    [InlineData(3, 1, 2)]
    [InlineData(3, 0.1f, 3)]
    [InlineData(3, 0, 3)]
    [InlineData(0, 1, 1)]
    public void ParticlesOnlyEverStretchAndStopAtTheGoal(float to, float seconds, float afterHalfASecond)
    {
        var stretch = _system.SceneObject.Add<ParticleChangeLengthScale>();
        (stretch.Enabled, stretch.fromValue, stretch.toValue, stretch.durationSeconds) = (false, 1, to, seconds);
        stretch.Enabled = true;
        _client.StepSeconds(0.5);
        Assert.Equal(afterHalfASecond, _system.Renderer!.LengthScale, 0.05);
    }
}
