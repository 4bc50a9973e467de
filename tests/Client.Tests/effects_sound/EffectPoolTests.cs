using resource;
using standard;
using vexa_effect;

namespace Vexa.Client.Tests;

public sealed class EffectPoolTests : IDisposable
{
    private readonly TestFiles _files = TestPools.CreateFiles();

    public EffectPoolTests() => _files.Content.Write("effect/glow/fx_glow.prefab", """
        { "children": [{ "name": "halo", "components": {
          "ParticleSystem": { "bursts": [[0, 1]], "startSpeed": 0, "startLifetime": 5, "startSize": 4, "startColor": "#ff0000" },
          "ParticleRenderer": { "materials": [{ "shader": "builtin/Vexa/Particle" }] }
        } }] }
        """);

    public void Dispose() => _files.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEffectDrawsOnceStartedAndIsReusedOnceStopped(bool local)
    {
        using var client = TestPools.Start(_files, local);
        client.Engine.EnableDrawing(32, 32);
        EffectStage.AddCamera(Vector3.Back * 5);

        var first = ResMgr.GetSkillEffect("fx_glow")!;
        Assert.Same(first, ResMgr.GetSceneEffect(local ? "FX_Glow" : "fx_glow"));
        Assert.Equal((int)ObjLayer.Effect, first.Transform.Find("halo")!.SceneObject.Layer);
        client.Step(2);
        client.Engine.Capture().AssertPixel(16, 16, Color.Black);

        first.StartPlay();
        client.Step(2);
        client.Engine.Capture().AssertPixel(16, 16, Color.Red);
        Assert.NotSame(first, ResMgr.GetSkillEffect("fx_glow"));

        first.StopPlay();
        Assert.Same(first, ResMgr.GetSkillEffect("fx_glow"));
        Assert.Equal(0, Allocations.Of(() =>
        {
            var effect = ResMgr.GetSkillEffect("fx_glow")!;
            effect.StartPlay();
            effect.StopPlay();
        }));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBundleStaysUntilItsLastInstanceIsGone(bool byRestart)
    {
        using var client = TestPools.Start(_files);
        var playing = ResMgr.GetSkillEffect("fx_glow")!;
        playing.StartPlay();
        var neverStarted = ResMgr.GetSkillEffect("fx_glow")!;
        var template = GameResPool.instance.GetEffectItem("fx_glow")!.LoadAsset<SceneObject>("fx_glow.prefab");

        if (byRestart)
        {
            EffectManager.ClearEffects();
        }
        else
        {
            ClearCaches();
            Assert.Equal((true, false, false), (neverStarted == null, playing == null, template == null));
            EngineObject.Destroy(playing!.SceneObject);
        }

        client.Step();
        ClearCaches();
        Assert.True(playing == null && neverStarted == null && template == null);
        Assert.True(ResMgr.GetSkillEffect("fx_glow").IsAlive());

        void ClearCaches()
        {
            AppUtils.FireClearCache();
            AppUtils.FireClearCache();
            client.Step();
        }
    }

    [Theory]
    [InlineData(12, 0, null, 9)]
    [InlineData(12, 11, null, 11)]
    [InlineData(10, 0, null, 10)]
    [InlineData(5, 0, 3, 2)]
    public void ThePeriodicTrimTakesIdleInstancesOfANameOverItsLimit(int count, int playing, int? limit, int left)
    {
        using var client = new TestClient();
        client.Engine.FrameSeconds = 0.25;
        var manager = EffectManager.Create("effects", null);
        int uses = 0;
        manager.SetEffectCallBack(_ => uses++, _ => uses--);
        if (limit is { } max)
            EffectManager.SetMaxCountByName("fx", max);

        var template = SceneObject.CreateTemplate("fx");
        var players = Enumerable.Range(0, count).Select(_ => manager.CreateEffect(template)).ToList();
        players.ForEach(player => player.StartPlay());
        players[playing..].ForEach(player => player.StopPlay());

        client.StepSeconds(29);
        Assert.Equal(count, uses);
        client.StepSeconds(2);
        Assert.Equal((left, left), (uses, manager.Transform.ChildCount));
        Assert.All(players[..playing], player => Assert.True(player.IsPlaying));
    }

    [Fact]
    public void AnInstanceThatWasJustThrownAwayIsNotHandedOut()
    {
        using var client = new TestClient();
        var manager = EffectManager.Create("effects", null);
        var template = SceneObject.CreateTemplate("fx").Add<EffectPlayer>();
        var discarded = manager.GetEffect(template);

        manager.OnClearCache();
        var fresh = manager.GetEffect(template);
        client.Step();
        Assert.True(discarded == null && fresh != null);
    }

    [Fact]
    public void AnUnknownEffectOrTheWrongClassIsLoggedAndGivesNull()
    {
        using var client = TestPools.Start(_files);
        Assert.Null(ResMgr.GetSkillEffect("").OrNull());
        Assert.DoesNotContain(client.Errors, line => line.Contains("找不到"));

        client.ExpectError("EffectPlayer 类型错误, 资源名:fx_glow, 期望类型:OtherPlayer, 实际类型:EffectPlayer");
        Assert.Null(GameResPool.instance.CommonGetEffect<OtherPlayer>("fx_glow").OrNull());

        client.ExpectError("找不到特效资源! 名字:fx_none");
        client.Engine.TolerateErrors("DownloadItem2.SetError, name:, err:file not exist!");
        Assert.Null(ResMgr.GetSkillEffect("fx_none").OrNull());
    }

    [Fact]
    public void ALocalIdAtItsMaximumIsRefusedUntilAnInstanceIsStoppedOrDestroyed()
    {
        using var client = TestPools.Start(_files, local: true);
        _ = new TestScripts();
        Assert.Null(ResMgr.GetSkillEffect("fx_none").OrNull());
        Assert.Contains(client.Engine.Warnings, line => line.StartsWith("对应Effect名称未加入映射列表 resId = fx_none, trace:"));

        var players = Enumerable.Range(0, Local_EffectManager.MAX_EFFECT_NUM).Select(_ => Play()!).ToList();
        Assert.Null(Play().OrNull());

        players[0].StopPlay();
        EngineObject.DestroyImmediate(players[1].SceneObject);
        Assert.Equal([true, true, false], [Play() != null, Play() != null, Play() != null]);

        Local_GameResPool.effectManager.ClearEffects();
        client.Step();
        Assert.DoesNotContain(players, player => player != null);
        Assert.True(Play().IsAlive());

        static EffectPlayer? Play()
        {
            var player = ResMgr.GetSkillEffect("fx_glow");
            if (player != null)
                player.StartPlay();
            return player;
        }
    }

    private sealed class OtherPlayer : EffectPlayer;
}
