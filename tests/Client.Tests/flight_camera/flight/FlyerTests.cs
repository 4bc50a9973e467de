/*
 * Flies the dragon of a TestFlight along lines of known shape and compares position, heading,
 * speed and trigger events with values worked out by hand. A test sets the flyer up, calls Fly
 * with points and trigger JSON, lets time pass with Wait or moves the flyer itself with PathMove,
 * and then reads the flyer, the body or the recorded events. Unless a test changes the speed, the
 * flyer makes 10 units a second, so distances follow from the seconds waited. Reading the events
 * also takes them, so a second reading shows only what happened since the first.
 */
using vexa_anim;
using static Vexa.Client.Tests.TestFlight;

namespace Vexa.Client.Tests;

public sealed class FlyerTests : IDisposable
{
    /// <summary>
    /// Six points along z up to the corner (0, 0, 5), which is index 5, then thirty along x. The
    /// turn is 90 degrees to the right, and the last index is 35.
    /// </summary>
    private static readonly Vector3[] s_corner = [.. Straight(6), .. Enumerable.Range(1, 30).Select(x => new Vector3(x, 0, 5))];

    private readonly TestFlight _flight = new();

    private VedazuFlyByBezier Flyer => _flight.Flyer;

    public void Dispose() => _flight.Dispose();

    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    public void ItKeepsItsSpeed_AndFiresEachTriggerOnceInOrder_ThenOnlyThoseThatReset(int framesPerSecond)
    {
        // Run at a coarse and a fine frame, because a long frame passes several triggers at once:
        // at 10 frames a second and speed 25 a frame covers 2.5 units, enough to span the triggers
        // at 5, 6 and 6.5.
        _flight.Client.Engine.FrameSeconds = 1.0 / framesPerSecond;
        (Flyer.speed, Flyer.isLoop) = (25, true);
        _flight.Fly(Straight(51), Guide(1, at: 5), Guide(2, at: 6, isReset: true), Guide(3, at: 6.5), Guide(4, at: 40, isReset: true));

        // 1.8 s at 25 units a second is 45 units, beyond the last trigger at 40.
        _flight.Wait(1.8);
        Near.Equal(new Vector3(0, 0, 45), Flyer.Transform.Position, 0.01f);
        Assert.Equal("1 2 3 4", Guides());

        // Straight back to the start, and out again.
        _flight.Wait(4);
        // 5.8 s make 145 units: 50 out, 50 back and 45 out again. The second way out passes all
        // four triggers, but only 2 and 4 were given isReset.
        Assert.Equal(145, Flyer.GetMoveDis(), 0.01);
        Assert.Equal("2 4", Guides());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void ItTurnsWithTheLineAndBanksIntoTheTurn(int side)
    {
        (_flight.Body.zOffsetScale, _flight.Body.zBackMinAnlge) = (10, 0);
        // An arc of radius 30 with a point every 0.1 radian, bending towards the sign of side.
        _flight.Fly([.. Enumerable.Range(0, 20).Select(i => new Vector3(side * (1 - MathF.Cos(i * 0.1f)), 0, MathF.Sin(i * 0.1f)) * 30)]);

        _flight.Wait(3);

        // In 3 s the flyer covers 30 units, one radius, so it has turned by one radian, about 57
        // degrees. The roll must have the opposite sign to the turn.
        Assert.Equal(side * 57, Maths.DeltaAngle(0, Flyer.Transform.EulerAngles.Y), 6.0);
        Assert.InRange(-side * Maths.DeltaAngle(0, _flight.Body.Transform.LocalEulerAngles.Z), 3, 25);
    }

    [Fact]
    public void AtTheEndItStopsShort_RunsTheEndActionOnce_AndHeadsForTheStart()
    {
        int ends = 0;
        _flight.Fly(Straight(4));
        Flyer.SetPathFlyEndAction(() => ends++);
        // A null action must leave the earlier one in place, since the count below still reaches
        // 1.
        Flyer.SetPathFlyEndAction(null);

        Flyer.PathMove(2);
        // The flyer is at z = 2, and the index names the point ahead of it, not the one it has
        // reached.
        Assert.Equal(3, Flyer.GetPathIndex());

        Flyer.PathMove(0.5f);
        Flyer.PathMove(0.5f);
        // The first half step leads to 2.5. The second would reach the end at 3, so it is not
        // carried out: the action runs, the index returns to 0 and the position stays.
        Assert.Equal((1, 0, 2.5f), (ends, Flyer.GetPathIndex(), Flyer.Transform.Position.Z));

        Flyer.PathMove(100);
        Assert.Equal(1, ends);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void ALineWithoutLengthNeitherHangsNorBreaksTheDragon(int points, bool isLoop)
    {
        Flyer.isLoop = isLoop;
        _flight.Fly([.. Enumerable.Repeat(Vector3.One, points)], Scram("UpScram", at: points - 1));

        _flight.Wait(1);

        // A direction taken from a zero distance would give NaN, which fails both this range and
        // the unit length below.
        Assert.InRange(Vector3.Distance(Vector3.One, Flyer.Transform.Position), 0, 0.2);
        Assert.Equal(1, _flight.Body.Transform.Forward.Length, 0.001);
    }

    [Fact]
    public void AChangeOfSpeedEasesAlsoInAPause_AndEndsNearItsTarget()
    {
        int ends = 0;
        _flight.Fly();
        Flyer.Pause();
        Flyer.SetSpeed(20, 0, () => ends++);
        Flyer.SetSpeed(10, 1);

        _flight.Wait(1);
        // The gap to the target shrinks exponentially: of the 10 units between 20 and 10, 10 / e,
        // about 3.7, are left after the one second given.
        Assert.Equal(10 + 10 / Math.E, Flyer.speed, 0.1);

        _flight.Wait(2.1);
        // After 3.1 s the curve alone would still be about 0.45 above the target, so the exact 10
        // shows that the rest is dropped.
        Assert.Equal((10, 1, Vector3.Zero), (Flyer.speed, ends, Flyer.Transform.Position));

        Flyer.SetSpeed(10, 1);
        _flight.Wait(1);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void ASidewaysScramWaitsForItsCorner_AndHoldsTheDragonThereUntilItEnds()
    {
        _flight.Fly(s_corner, Scram("RScram", at: 5), Scram("LScram", at: 1), Scram("LScram", at: 35));
        // Marks the scram at point 1 as already spent, so it must not act on the way to the
        // corner.
        _flight.Triggers[1].isTirggerEnd = true;

        _flight.Wait(1);
        Assert.Equal(("rightScram", 90), (_flight.Motion, MathF.Round(_flight.Triggers[0].angle)));
        // Without the hold the flyer would be 10 units along after this second, 5 past the corner.
        Near.Equal(s_corner[5], Flyer.Transform.Position, 0.5f);

        _flight.Wait(1);
        Assert.Equal("fly", _flight.Motion);
        Assert.InRange(Flyer.Transform.Position.X, 5, 10);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 51)]
    public void CancellingAPauseSkipsToTheFifthFight(int fights, int index)
    {
        // The digit stands before "0.5", so the fights lie at 10.5, 20.5 and so on. The fifth is
        // at 50.5, and 51 is the point after it.
        _flight.Fly([.. Enumerable.Range(1, fights).Select(i =>
            $$""" "triggerType": "IslandEnter", "pointPos": {{i}}0.5, "fightTrigger": { "fightType": "Start" } """)]);
        Flyer.Pause();

        Flyer.cancelPause();

        Assert.Equal((false, index), (Flyer.isPauseState(), Flyer.GetPathIndex()));
    }

    [Fact]
    public void ATriggerOfAnotherLineIsSpentWithoutActing_UntilItIsRearmed()
    {
        _flight.Fly(Guide(1, at: 0));
        Flyer.lineID = Line + 1;
        _flight.Wait(0.1);
        Flyer.lineID = Line;
        _flight.Wait(0.1);
        Assert.Equal("", Guides());

        // Restoring the line's number was not enough. Only the reset makes the spent trigger act
        // again.
        _flight.Manager.setTriggerGroupActive(true, Line, isReset: true);
        _flight.Wait(0.1);
        Assert.Equal("1", Guides());
    }

    [Fact]
    public void VolumesNoticeOnlyThePlayer_AndASceneTriggerOnlyOnce()
    {
        Child(_flight.Manager, "42", new Vector3(0, 0, 5)).Add<SceneTriggerObj>().initTrigger(1);
        var fork = Child(_flight.Manager, "fork", new Vector3(0, 0, 5)).Add<LandBezierStartTrigger>();
        (fork.flyMgr, fork.triggerLineID, fork.triggerSize) = (Flyer, 9, Vector3.One);
        fork.ResetCollider();
        Flyer.InitCollider(0, Vector3.Zero, Vector3.One);
        Flyer.isLoop = true;
        _flight.Fly(Straight(11)).Wait(1);
        // The first second has carried the flyer through both volumes at z = 5, but not yet on the
        // player's layer.
        Assert.Equal(("", Line), (Events(), Flyer.lineID));

        Flyer.SceneObject.Layer = (int)ObjLayer.CharacterController;
        _flight.Wait(2);
        Assert.Equal(("OnSceneObjTrigerEnter 42", 9), (Events(), Flyer.lineID));
    }

    [Fact]
    public void AFrameAmongManyTriggersAllocatesNothing()
    {
        _flight.Fly(Straight(2000), [.. Enumerable.Range(0, 200).Select(i => Guide(i, at: 1500 + i))]).Wait(0.2);
        Flyer.Enabled = false;
        // A step with the flyer switched off gives the client's own allocations, so the comparison
        // leaves only what the flyer adds. All 200 triggers lie far ahead and stay pending.
        AllocatedBytes idle = Allocations.Of(() => _flight.Client.Step());
        Flyer.Enabled = true;

        Assert.Equal(idle, Allocations.Of(() => _flight.Client.Step()));
    }

    /// <summary>
    /// The invariant culture keeps 6.5 from being written with a comma, which would break the JSON.
    /// </summary>
    private static string Guide(int id, double at, bool isReset = false) => FormattableString.Invariant(
        $$""" "triggerType": "Guide", "pointPos": {{at}}, "isReset": {{(isReset ? "true" : "false")}}, "guideTriger": [{{id}}] """);

    private static string Scram(string state, int at) => $""" "triggerType": "ChangeActorState", "state": "{state}", "pointPos": {at} """;

    private static string Guides() => Events().Replace("GuideTriggerEnter ", "").Replace(";", "");
}
