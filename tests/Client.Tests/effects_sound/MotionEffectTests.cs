/*
 * Steps moving objects through tweens, ground alignment and clip playback, and compares where they
 * end with values worked out by hand. Each test owns its client, starts one effect and checks the
 * transform after a set number of frames or seconds. Where an effect takes a callback, a counter
 * shows that it comes neither early nor twice. The sums fit a frame of 0.02 seconds, so another
 * frame length would shift several expected values.
 */
using vexa_effect;
using static Vexa.Client.Tests.EffectStage;

namespace Vexa.Client.Tests;

public sealed class MotionEffectTests
{
    [Theory]
    [InlineData(0, 10, 0.99f, 100, 50, 5.05f)]
    [InlineData(10, 0, 0.99f, 100, 50, 4.95f)]
    [InlineData(10, 20, 1000, 0.5f, 3, 0.6f)]
    [InlineData(10, 10, 1, 100, 1, 0.2f)]
    [InlineData(1, 5, 0, 100, 1, 0.1f)]
    [InlineData(1, 5, 1, 0, 1, 0)]
    public void ASpeedupEndsAtItsFinalSpeedOrPastItsTarget(float from, float to, float seconds, float target, int frames, float x)
    {
        // At speed 10 a frame covers 0.2, so three frames reach 0.6, past a target at 0.5, and the
        // object is not pulled back. A duration of 0 goes straight to the final speed: 5 * 0.02 =
        // 0.1. From 0 to 10, each frame moves by the mean of its first and last speed, which adds
        // up to 5.05.
        using var client = new TestClient();
        client.Step();
        var mover = new SceneObject().Add<MoveSpeedup>();
        int calls = 0;
        mover.startSpeedup(from, to, seconds, Vector3.Right * target, () => calls++);

        client.Step(frames - 1);
        Assert.Equal(0, calls);
        // The first of these frames ends the move; the two spare ones would reveal a second call
        // or further motion.
        client.Step(3);
        Assert.Equal((1, false), (calls, mover.Enabled));
        AssertNear(Vector3.Right * x, mover.Transform.Position);
    }

    [Fact]
    public void AGroupTweenSpeedsUpAndMovesOnlyWhatTheMaskNames()
    {
        using var client = new TestClient();
        using var lua = new Scripting.LuaEnv(ScriptHost.ClientSurface.Instance);
        client.Step();
        var tween = new SceneObject().Add<TweenPos_Rotations_Speed>();
        Transform[] objects = [AddAt(Vector3.Zero), AddAt(Vector3.Zero), AddAt(Vector3.Zero)];
        Array.ForEach(objects, target => tween.addTween(target, Vector3.Right * 6, Quaternion.Euler(0, 90, 0)));
        // The mask goes by the order of addTween: the first object moves, the second is held, and
        // the third, which has no entry, stays too. Rotation ignores the mask, so they turn alike.
        tween.setPositionMask(lua.Evaluate<Scripting.LuaTable>("return { true, false }", "mask"));
        tween.setSpeeds(2, 4);
        int calls = 0;
        tween.startTween(() => calls++);

        client.StepSeconds(1);
        // Six units at a mean speed of 3 take 2 seconds, a gain of 1 per second. After one second
        // that makes 2 * 1 + 0.5 = 2.5.
        AssertNear(Vector3.Right * 2.5f, objects[0].Position);
        client.StepSeconds(0.96);
        Assert.Equal(0, calls);
        client.StepSeconds(0.1);
        Assert.Equal(1, calls);
        Assert.Equal([6, 0, 0], objects.Select(target => target.Position.X));
        Assert.All(objects, target => AssertNear(Vector3.Right, target.Forward));

        // With no way to go, it ends in its first step.
        tween.addTween(objects[0], objects[0].Position, Quaternion.Identity);
        tween.setSpeeds(0, 0);
        tween.startTween(() => calls++);
        client.Step();
        Assert.Equal((2, Quaternion.Identity), (calls, objects[0].Rotation));
    }

    [Theory]
    [InlineData(20, 0, 20)]
    [InlineData(0, 0, 0)]
    [InlineData(90, 0.1f, 60)]
    [InlineData(90, 90, 1.8f)]
    public void AnObjectIsSetOnTheTerrainWithALimitedTiltAndSpeed(float maxTilt, float speed, float tilt)
    {
        using var client = new TestClient();
        var slope = new SceneObject("slope") { Layer = (int)ObjLayer.Terrain }.Add<BoxCollider>();
        (slope.Size, slope.Transform.EulerAngles) = (new Vector3(10, 1, 10), new Vector3(0, 0, 60));
        // This box hangs between the object and the slope but is not on the terrain layer, so it
        // must not catch the object.
        AddAt(Vector3.Up * 5).SceneObject.Add<BoxCollider>();
        client.Step(2);

        Transform over = AddAt(Vector3.Up * 20), beside = AddAt(Vector3.One * 50);
        EffectUtils.AlignTerrain(over, true, true, maxTilt, speed);
        EffectUtils.AlignTerrain([beside], true, true, maxTilt);

        // The slope is half a unit thick above its centre and tilted by 60 degrees, so straight up
        // its surface lies at 0.5 / cos 60 = 1.
        AssertNear(Vector3.Up, over.Position);
        AssertNear(Vector3.Forward, over.Forward);
        // A speed of 90 turns 90 * 0.02 = 1.8 degrees in one call, while 0 and 0.1 go to the
        // allowed tilt at once.
        Assert.Equal(tilt, Vector3.Angle(Vector3.Up, over.Up), 0.1);
        Assert.Equal(Vector3.One * 50, beside.Position);
    }

    [Fact]
    public void AClipGoesOnInRealTimeAndItsRootCanBePinned()
    {
        using var client = new TestClient();
        client.Step();
        Transform body = AddAt(Vector3.Up), root = AddAt(Vector3.Zero, body, "root");
        var walk = new ClipCurve("root", AnimatedProperty.Position, [new(0, Vector3.Zero), new(1, Vector3.One * 10)]);
        var player = body.SceneObject.Add<ClipPlayer>();
        player.AddClip(new AnimationClip("walk", [walk]), "walk");
        player.Play("walk");
        body.SceneObject.Add<AnimationIgnoreTimeScle>();
        var pin = body.SceneObject.Add<FixRootPos>();
        pin.SetParam(body, root, Vector3.Zero);

        Time.Scale = 0;
        client.StepSeconds(0.5);
        // Half the clip puts the root at 5 on each axis, and the body adds 1 to the height. The
        // pin's target is still zero and leaves the clip alone.
        AssertNear(new Vector3(5, 6, 5), root.Position);

        pin.targetPos = new Vector3(1, 99, 2);
        client.StepSeconds(0.1);
        // The pin takes over x and z only: the height of 99 is ignored and the clip has gone on to
        // 6 + 1 = 7.
        AssertNear(new Vector3(1, 7, 2), root.Position);
    }
}
