/*
 * Drives the hand-made test scenes as a user would, with key presses, taps and typed text, and
 * checks what comes of it. Most tests open a scene through Open, step the client a fixed number of
 * frames or seconds, and then read engine objects directly or Lua values through Script. Where the
 * scene must be altered before its scripts start, or needs no scripts, the client is built by hand
 * and the scene loaded afterwards. Picture checks need drawing to be enabled at the size their
 * reference was taken with.
 */
using ScriptHost;
using Vexa.Desktop;
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class TestSceneTests
{
    [Theory]
    [InlineData("bullet", Key.Space, 3)]
    [InlineData("bullet_pattern", Key.J, 10)]
    [InlineData("bullet_pattern", Key.K, 10)]
    public void AKeyFiresTheConfiguredVolley(string scene, Key key, int shots)
    {
        using var client = Open(scene);
        client.Engine.PressKey(key);
        client.Step(30);

        // The count is kept by the Lua module, so it covers shots whose effects have already
        // ended.
        Assert.Equal(shots, Script<int>("require('TestScenes.Props').shotsFired"));
        client.Step(100);
    }

    [Theory]
    [InlineData(Key.J, "Player")]
    [InlineData(Key.K, "Monster")]
    public void APatternFliesAtThePlayerOrAtTheBoss(Key key, string target)
    {
        using var client = Open("bullet_pattern");
        Transform aim = SceneObject.Find("Stage")!.Transform.Find(target)!;
        client.Engine.PressKey(key);
        client.Step(5);
        // The first mean is taken once the shots are in flight. Twenty frames later they must be
        // at least 10 units nearer to the chosen target on average, which a volley flying the
        // other way cannot meet.
        float early = MeanDistanceOfShots(aim);
        client.Step(20);

        Assert.InRange(MeanDistanceOfShots(aim), 0, early - 10);
    }

    [Fact]
    public void TheTestBattleStartsOnceAfterASecond()
    {
        using var client = Open("battle");
        client.StepSeconds(0.8);
        // At 0.8 seconds the battle must not have begun. The search also returns inactive
        // entities, hence the filter.
        Assert.DoesNotContain(EngineObject.FindAllLoaded<EntityBase>(), entity => entity.IsActiveAndEnabled);

        client.StepUntil(() => Script<int>("require('TestScenes.Duel').hits") > 0);
        // Counted after the first hit; a battle started twice would show more than three active
        // entities.
        Assert.Equal(3, EngineObject.FindAllLoaded<EntityBase>().Count(entity => entity.IsActiveAndEnabled));
    }

    [Fact]
    public void TheHarnessShowsItsBulletsAsEffects()
    {
        using var client = Open("battle_harness");
        client.Step(100);

        var bullets = SceneObject.Find("Harness")!.Get<BattleFieldBulletProcessor>()!.Bullets;
        Assert.InRange(bullets.Count(bullet => bullet.effectPlayer!.IsPlaying), 14, 15);
    }

    [Fact]
    public void TheDemoStartsAgainWithTheScriptsOrWithout()
    {
        using var client = Open("tower_demo");
        Transform file = SceneObject.Find("File")!.Transform;
        // Each round marches for 100 frames and then restarts with the other key. The file must
        // fall back to a quarter of its way at most, so 8 units marched allow no more than 2.
        foreach (Key key in new[] { Key.R, Key.P })
        {
            client.Step(100);
            float marched = file.Position.X;
            client.Engine.PressKey(key);
            Assert.InRange(file.Position.X, 0, marched / 4);
        }

        // Five children after two restarts show that no earlier marchers were left behind.
        Assert.Equal(5, file.ChildCount);
    }

    [Fact]
    public void AScriptSteersTheDragonAlongItsLine()
    {
        using var client = Open("steering");
        var flyer = SceneObject.Find("Flyer")!.Get<VedazuFlyByBezier>()!;
        client.Step(100);
        client.Engine.PressKey(Key.D, Key.A);

        Assert.True(flyer.GetInChildren<EntityBase>()!.Transform.LocalPosition.X > 0);
        int reached = flyer.GetPathIndex();
        client.Engine.PressKey(Key.Space);
        // The division is between whole numbers: an index of 10 reached allows at most 2 after the
        // restart.
        Assert.InRange(flyer.GetPathIndex(), 0, reached / 4);
    }

    [Fact]
    public void WithoutAFlyerTheScriptIsStillSetUpAndCalled()
    {
        using var client = new TestClient(TestScene.CreateHost(), startCore: false);
        PlatformStandIn.Install("http://127.0.0.1:1/", "cn");
        Scenes.Load("steering");
        // Destroyed before the scripts are waited for, so that the harness is set up with no flyer
        // to find.
        EngineObject.DestroyImmediate(SceneObject.Find("Flyer")!);
        client.WaitForLoads(() => SmallCore.LuaMgr != null);
        client.Step();

        var harness = SceneObject.Find("Test")!.Get<FlyCtrlMove>()!;
        Assert.Null(harness.vedazuFly.OrNull());
        Assert.NotNull(harness.flyCtrlMove);
        client.Engine.PressKey(Key.Space, Key.D);
        // The script moves its own dragon, which shows that its input reaches it without a flyer.
        Assert.True(Script<float>("TestflyCtrlMove.dragon.LocalPosition.X") > 0);
    }

    [Fact]
    public void TheCameraTestPlacesItsTargetAndCamera()
    {
        using var client = new TestClient(TestScene.CreateHost());
        client.Engine.EnableDrawing(64, 36);
        Scenes.Load("camera");
        var test = SceneObject.Find("Test")!.Get<CameraTest>()!;
        test.angle = 30;
        client.Step(100);

        // At 30 degrees the target sits 60 units out: 60 * sin 30 = 30 up and 60 * cos 30 = 51.96
        // back. The player's forward is the same direction at length 1. The follow offset is 25
        // units long and rises by about 41 degrees.
        Near.Equal(new Vector3(0, 30, -51.96f), test.target!.Position, 0.01f);
        Near.Equal(new Vector3(0, 0.5f, -0.866f), test.player!.Forward, 0.01f);
        Near.Equal(new Vector3(0, 16.40f, -18.87f), test.vm!.Get<Vexa.Middleware.VirtualCameras.VirtualCamera>()!.Body!.FollowOffset, 0.01f);
    }

    [Fact]
    public void TheDayTestSwingsItsBallToTheTarget()
    {
        using var client = new TestClient(TestScene.CreateHost());
        client.Engine.EnableDrawing(64, 36);
        Scenes.Load("day");
        client.Step(20);
        // Shows the swing under way; the message awaited below is logged when the ball arrives at
        // its target.
        Assert.True(SceneObject.Find("Ball")!.Transform.Position.Z > 1);

        client.StepSeconds(4);
        Assert.Contains(client.Engine.Log, entry => entry.Message == "到达目标点");
    }

    [Fact]
    public void TheRichTextToolDrawsNamedColours()
    {
        using var client = TestScene.Open("rich_text", prepare: client => client.Engine.EnableDrawing(320, 120));
        // As long as the tag comes back unchanged, the colour's name is not known yet, and the
        // picture would lack its colours.
        client.WaitForLoads(() => fast_ui.RichTextParser.ParseColor("<color=gold1>") != "<color=gold1>");
        client.Step(2);
        client.Engine.Tap(new Vector2(160, 75));
        // In this verbatim string \n is a backslash and an n, so the tool receives two characters
        // and not a line break.
        client.Engine.Type(@"<color=gold1>Gold</color>\n<color=green1>Green</color>");
        client.Step(2);

        client.Engine.AssertPicture("rich_text_tool");
    }

    [Fact]
    public void ABulletRowReadsBackEqualAndAShortOrBadOneFillsWhatItCan()
    {
        // Cells end in a tab, the last one too. Semicolons part the bullets within a cell and
        // commas the parts of a vector. The odd whole numbers, such as 16381, must survive being
        // turned into floats and back.
        const string Row = "3\t1\t1,2,3;-3,0,2500;251,-127,16381\t0,0.5,1;0,0,0;0,0,0\t7,0,0\t2\t1.5,2\t10\t20\t30\t40\t50\t1\t";
        using var client = new TestClient();
        var config = new SceneObject("Bullet").Add<BulletTestConfig>();
        Assert.Equal("1\t0\t\t\t\t0\t\t200\t800\t100\t6000\t0\t0\t", config.GetExcelStr());

        config.ImportFromStr(Row);
        Assert.Equal(Row, config.GetExcelStr());
        config.bulletOffsetData[0].firePos = new Vector3(0.0025f, -0.0025f, 0);
        // Positions are written in thousandths, rounded down: 0.0025 is 2.5 and gives 2, -0.0025
        // is -2.5 and gives -3.
        Assert.StartsWith("3\t1\t2,-3,0;", config.GetExcelStr());

        config.ImportFromStr("x\t0\t1,oops\t\t4.9,5");
        // The unreadable id keeps its 3 and the cells missing at the end keep the earlier row's
        // values. "1,oops" gives 1,0,0, 4.9 is cut to 4, and the output has two bullets, as many
        // as the last list has entries.
        Assert.Equal("3\t0\t1,0,0;0,0,0\t0,0,0;0,0,0\t4,5\t2\t1.5,2\t10\t20\t30\t40\t50\t1\t", config.GetExcelStr());
        Assert.Single(client.Engine.Warnings);
    }

    [Fact]
    public void TheAvatarSceneShowsADyedRiderStandingIdle()
    {
        using var client = TestScene.Open("avatar", local: true, prepare: client => client.Engine.EnableDrawing(120, 90));
        AvatarTest owner = SceneObject.Find("Avatar")!.Get<AvatarTest>()!;
        // The appearance is built over several frames, so the wait ends only when the idle action
        // is really playing.
        client.WaitForLoads(() => owner.appear != null && owner.appear.PlayList!.FindAction("stand_idle") is { Flag: PlayFlags.Playing });
        AnimAppear appear = owner.appear!;

        Assert.Equal("rider_helmet2", appear.GetPart(PartSlot.Helmet)!.Item.pname);
        client.StepSeconds(0.5);
        client.Engine.AssertPicture("avatar_scene");
    }

    private static float MeanDistanceOfShots(Transform target)
    {
        var shots = EngineObject.FindAllLoaded<vexa_effect.EffectPlayer>().FindAll(shot => shot.IsPlaying);
        // Checked first, so that a volley that never flew fails here and not as an exception from
        // Average.
        Assert.NotEmpty(shots);
        return shots.Average(shot => Vector3.Distance(shot.Transform.Position, target.Position));
    }

    /// <summary>
    /// Lua yields a value only from a returning chunk, hence the prefix; the expression must be a
    /// single one.
    /// </summary>
    private static T? Script<T>(string expression) => LuaManager.LuaEnv!.Evaluate<T>("return " + expression);

    private static TestClient Open(string scene) => TestScene.Open(scene, prepare: client => client.Engine.EnableDrawing(64, 36));
}
