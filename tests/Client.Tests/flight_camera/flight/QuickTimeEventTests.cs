/*
 * Plays timed button events on a TestFlight and checks what the scripts hear, how fast the game
 * runs and what is undone afterwards. Start puts a trigger one unit along the line and flies to
 * it; Lua listeners then add each button state and guide number to one text, which State returns
 * with the time scale. Click answers through the trigger that the listener last stored, so a
 * button event must have been heard first. Waits are in real seconds, while a button's time limit
 * runs in slowed time: limit divided by scale gives the real duration.
 */
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class QuickTimeEventTests : IDisposable
{
    /// <summary>A time limit of one real second.</summary>
    private const string Timed = """ "timeScale": 0.5, "btnShowTime": 0.5 """;

    /// <summary>
    /// The number counts from zero, so 1 is the second event of the list given to Start.
    /// </summary>
    private const string Next = """[{ "QTEType": "PlayNextQTE", "nextQTEID": 1 }]""";

    private readonly TestFlight _flight = new();

    /// <summary>
    /// The text only grows during a test, so expectations list everything heard since the start.
    /// State 1 is written as dodge, 2 as charge and 3 as close.
    /// </summary>
    public QuickTimeEventTests() => _flight.Scripts.Run("""
        heard = ""
        Dispatcher.on(EventName.OnQTETriggerEnableBtn, function(state, trigger)
            heard, asking = heard .. ({ "dodge ", "charge ", "close " })[state], trigger
        end)
        Dispatcher.on(EventName.GuideTriggerEnter, function(id) heard = heard .. id .. " " end)
        """);

    /// <summary>All that the scripts have heard, and the pace of the game.</summary>
    private (string, float) State => (_flight.Scripts.Evaluate<string>("return heard")!.Trim(), Time.Scale);

    public void Dispose() => _flight.Dispose();

    [Theory]
    [InlineData("script", "dodge 1 2 close")]
    [InlineData("space", "dodge 1 2 close")]
    [InlineData("none", "dodge 1 close 3")]
    public void TimeIsSlowedUntilTheClickOrTheTimeOut(string click, string heard)
    {
        Start($$"""{ {{Timed}}, "startQTEList": {{Guide(1)}}, "clickBtnQTEList": {{Guide(2)}}, "notClickBtnList": {{Guide(3)}} }""");
        _flight.Wait(0.7);
        Assert.Equal(("dodge 1", 0.5f), State);

        // The second click or key press must change nothing: "2" is expected once, not twice.
        for (int i = 0; i < 2; i++)
        {
            if (click == "script")
                Click();
            else if (click == "space")
                _flight.Client.Engine.PressKey(Key.Space);
        }

        // A click restores the pace at once, without waiting for another frame.
        Assert.Equal(click == "none" ? 0.5 : 1, Time.Scale);
        _flight.Wait(1);
        // By now the event is over in every case, so the key must no longer count as a click.
        _flight.Client.Engine.PressKey(Key.Space);
        Assert.Equal((heard, 1), State);
    }

    [Fact]
    public void ADelayedButtonTimesOutToo()
    {
        Start($$"""{ {{Timed}}, "delayShowBtn": 1 }""");

        // Looks at about 0.7, 1.4 and 2.1 s. The button appears after 1 s, and time is slowed only
        // from then on, so its real second ends at 2 s.
        foreach (var expected in new[] { ("", 1), ("dodge", 0.5f), ("dodge close", 1) })
        {
            _flight.Wait(0.7);
            Assert.Equal(expected, State);
        }
    }

    [Theory]
    [InlineData(true, 0, "dodge charge")]
    [InlineData(true, 1, "dodge charge")]
    [InlineData(false, 0, "dodge close charge")]
    [InlineData(false, 1, "dodge close charge")]
    public void AChainedEventShowsItsButtonAndTimesOutByItself(bool isClicked, int delay, string shown)
    {
        Start($$"""
            { {{Timed}}, "clickBtnQTEList": {{Next}}, "notClickBtnList": {{Next}} },
            { "btnType": "Charge", "delayShowBtn": {{delay}}, "timeScale": 0.25, "btnShowTime": 0.5, "notClickBtnList": {{Guide(3)}} }
            """);
        if (isClicked)
            Click();

        // The second button lasts 0.5 / 0.25 = 2 real seconds. It appears after the delay when
        // clicked, and one second later when the first had to time out. At 1.5 s plus the delay
        // both are still showing, and 2 s later both are over.
        _flight.Wait(1.5 + delay);
        Assert.Equal((shown, 0.25f), State);

        _flight.Wait(2);
        Assert.Equal((shown + " close 3", 1), State);
    }

    [Fact]
    public void AChainedButtonWithoutALimitWaitsForItsClick()
    {
        Start($$"""{ {{Timed}}, "clickBtnQTEList": {{Next}} }, { "btnType": "Charge", "timeScale": 0.25 }""");
        Click();
        // Four seconds are well past any limit used in these tests, yet the slowed pace must last
        // until the click.
        _flight.Wait(4);
        Assert.Equal(("dodge charge", 0.25f), State);

        Click();
        Assert.Equal(1, Time.Scale);
    }

    /// <summary>By their own times when the event has no limit, and otherwise undone by its time-out.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 99)]
    public void TheStartStepsAreTakenBack(int limit, int duration)
    {
        // The camera to return to is switched on first, so that the later check can tell a return
        // from a camera that was never on.
        _flight.Camera("CM vcam1").SceneObject.SetActive(true);
        Start($$"""
            { "btnShowTime": {{limit}}, "startQTEList": [
              { "QTEType": "ChangeSpeed", "speedTrigger": { "speed": 3, "keepTime": {{duration}} } },
              { "QTEType": "PlayAnim", "animTrigger": { "changeAnimName": "roar", "playDur": {{duration}} } },
              { "QTEType": "ChangeCamera", "changeCVCName": "CM vcam2", "backCVCName": "CM vcam1", "durationCM": {{duration}} },
              { "QTEType": "SkillRelease", "skillTrigger": { "skillID": 9 } },
            ] }
            """);
        Assert.Equal((3, "roar", "CM vcam2"), (_flight.Flyer.speed, _flight.Motion, _flight.OpenCameras));
        Assert.EndsWith("OnReleaseSkill 1 9", TestFlight.Events());

        // Both cases are due after one second: either each step's own duration of 1 ends, or the
        // limit of 1 ends steps that would last 99.
        _flight.Wait(1.1);
        Assert.Equal((10, "fly", "CM vcam1"), (_flight.Flyer.speed, _flight.Motion, _flight.OpenCameras));
    }

    private static string Guide(int id) => $$"""[{ "QTEType": "{{QTEEventType.Guide}}", "guideTriger": { "guideId": {{id}} } }]""";

    /// <summary>
    /// The trigger at point 1 is 0.1 s away at 10 units a second, so the event has begun when this
    /// returns.
    /// </summary>
    private void Start(string events) => _flight.Fly($""" "triggerType": "QTE", "pointPos": 1, "qTEList": [{events}] """).Wait(0.1);

    private void Click() => _flight.Scripts.Run("asking:QTEBtnClickActionTest()");
}
