/*
 * Flies a straight line past triggers of each kind and checks what they set off and what they undo
 * when they leave. A test hands Fly the members of its triggers as JSON, waits until the flyer has
 * passed them, and reads the events sent to scripts, the motion, the flags of the flyer or the
 * open cameras. Events gives only what has come since it was last asked, so the order of waits and
 * reads matters. Other tests look at the exact frame of a leave, at allocations, at scenes without
 * fights and at groups hidden midway.
 */
using static Vexa.Client.Tests.TestFlight;

namespace Vexa.Client.Tests;

public sealed class FlightTriggerTests
{
    /// <summary>
    /// Some kinds have no duration in a record of their own and take their leave from these common
    /// members, which are appended to the case's text.
    /// </summary>
    private const string LeavesInASecond = """ "autoLeave": true, "waitTime": 1 """;

    /// <summary>What is to be seen just after the firing, and what a second later.</summary>
    [Theory]
    [InlineData("PlayAnimtion", """ "animTrigger": { "changeAnimName": "roar", "playDur": 1 } """, "roar", "")]
    [InlineData("ChangeActorState", """ "state": "DiveStart", """ + LeavesInASecond, "divestart", "diveend")]
    [InlineData("ChangeActorState", """ "state": "UpScram" """, "upScram", "")]
    [InlineData("Speed", """ "speed": 30, "linerTime": 0.5 """, "OnLineSpeedChange 30.0 0.5", "")]
    [InlineData("Speed", """ "speed": 30, "leaveSpeed": 2, """ + LeavesInASecond, "OnLineSpeedChange 30.0 0.0", "OnLineSpeedChange 10.0 2.0")]
    [InlineData("Speed", """ "leaveToSpeed": 4, """ + LeavesInASecond, "OnLineSpeedChange 0.0 0.0", "OnLineSpeedChange 4.0 0.0")]
    [InlineData("Skill", """ "skillID": 12, "skillReleaseType": "Trap" """, "OnReleaseSkill 2 12", "")]
    [InlineData("CheckLevelEnd", "", "CheckLevelEnd 1", "")]
    [InlineData("Guide", """ "guideTriger": { "guideId": 5 } """, "GuideTriggerEnter 5", "")]
    [InlineData("IgnoreBodyRota", "", "level", "")]
    [InlineData("LeaveFight", """ "leaveFightTrigger": { "time": 1, "isPauseFly": true } """, "OnLeaveFight true paused", "OnLeaveFight false")]
    [InlineData("Audio", """ "audioTrigger": { "name": "wind", "durTime": 1 } """, "OnCtrlAudio wind true", "OnCtrlAudio wind false")]
    [InlineData("Audio", "", "", "")]
    [InlineData("ForbidBodySwing", """ "forbidBodySwingTrigger": { "forbidState": true } """, "stiff", "stiff")]
    [InlineData("SummonedFlyMonster", """ "summonedFlyT": { "groupId": 8 } """, "OnSummonedFlyMonster 8 2", "")]
    [InlineData("IgnoreVedazuMove", """ "ignoreVedazuMove": { "duration": 1 } """, "OnForbidVedazuMove true", "OnForbidVedazuMove false")]
    [InlineData("BossTip", """ "bossTipNode": { "duration": 3 } """, "OnTriggerBossTip 3.0", "")]
    [InlineData("ResetLineSpeed", "", "OnTriggerResetSpeed", "")]
    [InlineData("LoopMoveZone", "", "OnLoopMoveZone true", "")]
    [InlineData("IslandEnter", "", "", "")]
    [InlineData("Sprint", "", "", "")]
    public void EachKindActsAndLeaves(string kind, string members, string fired, string left)
    {
        using var flight = new TestFlight();
        // The trigger sits at point 3 and the flyer moves at 10 units a second, so after 0.15
        // seconds it has not been reached and nothing may have happened.
        flight.Fly($""" "triggerType": "{kind}", "pointPos": 3, {members} """).Wait(0.15);
        Assert.Equal("", Observe());

        flight.Wait(0.45);
        // By 0.6 seconds the trigger has fired, but its leave, a second after the firing, is still
        // to come.
        Assert.Equal(fired, Observe());

        flight.Wait(1.1);
        // By 1.7 seconds the leave is over as well. The Speed kind only sends events, so the
        // flyer's own speed is still 10. Its leave announces leaveToSpeed where one is given, here
        // 4, and otherwise that speed of 10.
        Assert.Equal((left, 10), (Observe(), flight.Flyer.speed));

        // The events and each state that differs from plain flying become one text, so an effect a
        // case does not name makes it fail. Reading takes the events away, and the next call sees
        // only newer ones.
        string Observe() => string.Join(" ", new[]
        {
            Events(),
            flight.Motion == "fly" ? "" : flight.Motion,
            flight.Flyer.isPause ? "paused" : "",
            flight.Flyer.IsIgnoreBodyRota ? "level" : "",
            flight.Flyer.IsForbid ? "stiff" : "",
        }.Where(word => word != ""));
    }

    /// <summary>
    /// Once a kind has fired and left, another trigger of it allocates nothing in the frames of its firing and its leave: each
    /// leave made a routine, an iterator and a closure, a change of state a closure, a named camera's opening a routine, and
    /// the name of the camera to go back to its log line. The error hub, which keeps a text of its own for each line that is logged, is left out.
    /// </summary>
    /// <summary>
    /// A leave comes in the very frame in which its game time has passed since the firing's frame, slowed and stopped with
    /// the game: frames of a quarter of a game second at 32 a second, the first ones at normal speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, 8)]
    [InlineData(0.5f, 0, 16)]
    [InlineData(0.25f, 0, 32)]
    [InlineData(1f, 10, 18)]
    public void ALeaveComesInTheFrameItsGameTimeHasPassed(float scale, int stoppedFrames, int framesToLeave)
    {
        using var flight = new TestFlight();
        // A thirty-second of a second is exact in binary, so the frames add up to 0.25 without
        // rounding and the expected counts can be exact: 8 at full speed, 16 at half, 32 at a
        // quarter.
        flight.Client.Engine.FrameSeconds = 1.0 / 32;
        flight.Fly(""" "triggerType": "IgnoreVedazuMove", "pointPos": 3, "ignoreVedazuMove": { "duration": 0.25 } """);
        // The search gives up at 100 frames, so a smaller count proves that the event was heard.
        Assert.True(FramesUntil("OnForbidVedazuMove true") < 100);

        // Frames at scale 0 pass no game time. Ten of them only add to the count, which makes 10 +
        // 8 = 18.
        Time.Scale = 0;
        flight.Client.Step(stoppedFrames);
        Time.Scale = scale;
        Assert.Equal(framesToLeave, stoppedFrames + FramesUntil("OnForbidVedazuMove false"));

        int FramesUntil(string heard)
        {
            int frames = 0;
            // The text starts empty so that at least one frame is stepped. Anything heard before
            // the awaited event fails the test at once.
            for (string events = ""; events != heard && frames < 100; events = Events())
            {
                Assert.Equal("", events);
                flight.Client.Step();
                frames++;
            }

            return frames;
        }
    }

    [Theory]
    [InlineData("Speed", """ "speed": 30, "autoLeave": true, "waitTime": 0.5 """)]
    [InlineData("IgnoreBodyRota", """ "ignoreRotaTrigger": { "time": 0.5 } """)]
    [InlineData("ChangeActorState", """ "state": "DiveStart", "autoLeave": true, "waitTime": 0.5 """)]
    [InlineData("LeaveFight", """ "leaveFightTrigger": { "time": 0.5 } """)]
    [InlineData("Audio", """ "audioTrigger": { "name": "wind", "durTime": 0.5 } """)]
    [InlineData("OpenCamera", """ "openCameraTrigger": { "targetName": "vcm_b", "leaveTime": 0.5, "backTargetName": "vcm_a" } """)]
    public void AFiringAndItsLeaveAllocateNothingOnceTheirKindHasRun(string kind, string members)
    {
        using var flight = new TestFlight();
        EngineLog.MessageReceived -= standard.MyExpception.OnLogCallback;
        string At(int point) => $""" "triggerType": "{kind}", "pointPos": {point}, {members} """;
        // The first trigger fires and leaves within this wait, which sets up whatever its kind
        // needs once. The second, at point 60, is reached about six seconds into the flight, and
        // 200 points keep the line from ending before that.
        flight.Fly(Straight(200), At(2), At(60)).Wait(1.5);

        // The binding for scripts ahead of use binds what it prepared into each new script state on the main thread, as
        // the game's login waits for; it is not the firing's.
        flight.Client.Engine.StepUntil(() => ScriptHost.BindingWarmUp.IsDone);

        // Flying itself may allocate, so a stretch of the same length without a firing is the
        // measure. It lies between the first trigger's leave and the second one's firing.
        long quiet = Spent(() => flight.Wait(3));
        long firing = Spent(() => flight.Wait(3));

        // This proves that the second trigger has both fired and left within the measured stretch.
        // Without it a late firing would pass unnoticed.
        Assert.Equal(2, flight.Triggers.Count(trigger => trigger.isTirggerEnd));
        Assert.True(firing <= quiet, $"{firing} B against {quiet} B in as long without a firing");

        static long Spent(Action action)
        {
            // Only this thread's allocations are counted, so work on other threads does not
            // disturb the comparison.
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    [Theory]
    [InlineData("Talk", "talkTrigger", "talkGroupId", "OnShowTalk")]
    [InlineData("Fight", "fightTrigger", "ownerIslandId", "OnFightTriggerEnter")]
    [InlineData("VedazuMoveZone", "moveZone", "lr", "OnFixVedazuMoveZone")]
    [InlineData("BulletEffect", "bulletEffectNode", "height", "OnBulletEffectNodeEnter")]
    [InlineData("Cinema", "cinemaTrigger", "cinemaGroupId", "OnTriggerCinemaMode")]
    public void SomeKindsSendTheirRecordForTheScriptsToRead(string kind, string record, string field, string eventName)
    {
        using var flight = new TestFlight();
        // The script reads a field from the record it is handed, which shows that the record
        // itself arrives and not only the event's name.
        flight.Scripts.Run($"Dispatcher.on(EventName.{eventName}, function(record) received = record.{field} end)");

        // Without a pointPos the trigger is met right at the start, so a tenth of a second is
        // enough. The doubled dollar sign lets the single braces stand for JSON.
        flight.Fly($$""" "triggerType": "{{kind}}", "{{record}}": { "{{field}}": 6 } """).Wait(0.1);

        Assert.Equal(6, flight.Scripts.Evaluate<float>("return received"));
    }

    [Fact]
    public void OtherScenesHearOfNoSkillsAndNoButtons()
    {
        using var flight = new TestFlight(scene: "home");

        // In the default scene a Skill trigger sends OnReleaseSkill. Here neither kind may send
        // anything, even though the QTE has a button to show.
        flight.Fly(""" "triggerType": "Skill" """, """ "triggerType": "QTE", "qTEList": [{ "btnShowTime": 0.1 }] """).Wait(0.5);

        Assert.Equal("", Events());
    }

    [Fact]
    public void HidingTheGroupDropsItsLeaves_AlsoFromWithinTheEvent()
    {
        using var flight = new TestFlight();
        // The script hides the group while the event is still being sent, so the trigger's own
        // leave must not be scheduled afterwards either.
        flight.Scripts.Run($"""
            Dispatcher.on(EventName.OnForbidVedazuMove, function() CS.vexa_anim.BezierManager.Instance:setTriggerGroupActive(false, {Line}) end)
            """);

        flight.Fly(""" "triggerType": "IgnoreBodyRota" """, """ "triggerType": "IgnoreVedazuMove" """).Wait(1);

        // The second event, with false, never comes, and the body rotation stays ignored because
        // the first trigger's leave was dropped too.
        Assert.Equal(("OnForbidVedazuMove true", true), (Events(), flight.Flyer.IsIgnoreBodyRota));
    }

    [Fact]
    public void ACameraTriggerBlendsTheViewThereAndBack_AndClosesEachCameraAfterItsBlend()
    {
        using var flight = new TestFlight();
        // The view needs a live camera to blend away from, and this one stands at x 100.
        flight.Camera("CM vcam1").SceneObject.SetActive(true);
        flight.Fly("""
            "triggerType": "ChangeCamera", "pointPos": 2, "autoLeave": true, "waitTime": 3,
            "changeToCameraName": "CM vcam2", "backToCameraName": "CM vcam1", "backBlend": { "style": "Linear", "seconds": 1 }
            """);

        // The checks fall 1.1, 2.6, 3.35 and 4.35 seconds into the flight: halfway from x 100 to
        // 200, arrived, a quarter of the way back, and back. Both cameras are open only while a
        // blend runs between them.
        foreach (var (seconds, x, open) in new[]
            { (1.1, 150, "CM vcam1,CM vcam2"), (1.5, 200, "CM vcam2"), (0.75, 175, "CM vcam1,CM vcam2"), (1, 100, "CM vcam1") })
        {
            flight.Wait(seconds);
            Assert.Equal(x, flight.View.Transform.Position.X, 5.0);
            Assert.Equal(open, flight.OpenCameras);
        }
    }

    [Fact]
    public void ANamedCameraIsOpenedAndLeft()
    {
        using var flight = new TestFlight();

        flight.Fly(""" "triggerType": "OpenCamera", "openCameraTrigger": { "targetName": "vcm_b", "leaveTime": 1, "backTargetName": "vcm_a" } """);

        flight.Wait(0.5);
        // No blend is given, so the view is at vcm_b's x of 20 at once, and after the leave at
        // vcm_a's 10.
        Assert.Equal(20, flight.View.Transform.Position.X);
        flight.Wait(1);
        Assert.Equal((10, "vcm_a"), (flight.View.Transform.Position.X, flight.OpenCameras));
    }

    [Fact]
    public void AnEffectIsPlacedAndLaterDestroyed_AndAMissingOneIsReported()
    {
        using TestFiles files = TestPools.CreateFiles();
        // The child has a name of its own, by which the placed effect can be found in the scene.
        files.Content.Write("effect/fx_gust/fx_gust.prefab", """{ "components": { "ParticleSystem": {} }, "children": [{ "name": "puff" }] }""");
        // Declared after the files, the flight is disposed before them and never outlives the
        // content it reads.
        using var flight = new TestFlight(TestPools.Start(files, local: true));

        flight.Fly(
            """ "triggerType": "Effect", "effectTrigger": { "resName": "fx_gust", "pos": [1, 2, 3], "scale": 2, "keepTime": 1 } """,
            """ "triggerType": "Effect", "effectTrigger": { "resName": "" } """).Wait(0.1);

        // The name in the message is the trigger's index, "_trigger_" and its own name, which is
        // empty here.
        flight.Client.ExpectError("of the flight trigger '1_trigger_' was not found");
        Transform puff = SceneObject.Find("puff")!.Transform;
        // The child stands at its parent's origin, so its place and its total scale are those
        // given to the effect.
        Assert.Equal((new Vector3(1, 2, 3), Vector3.One * 2), (puff.Position, puff.LossyScale));
        flight.Wait(1);
        Assert.True(puff.IsDestroyed);
    }
}
