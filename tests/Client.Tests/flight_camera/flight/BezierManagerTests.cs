/*
 * Imports flight data into a BezierManager and checks the lines, trigger groups and monster paths
 * that come of it. The data is JSON text put together by helpers of TestFlight: Straight gives
 * points one unit apart along z, Data wraps them with triggers and further members. Some tests
 * call the import themselves, others let Fly import and start the flight. Faulty entries are
 * expected as logged errors, each of which a test names with ExpectError.
 */
using Vexa.Middleware.VirtualCameras;
using vexa_anim;
using static Vexa.Client.Tests.TestFlight;

namespace Vexa.Client.Tests;

public sealed class BezierManagerTests : IDisposable
{
    private readonly TestFlight _flight = new();

    private BezierManager Manager => _flight.Manager;

    public void Dispose() => _flight.Dispose();

    [Fact]
    public void TheImportBuildsLinesAndHiddenGroups_Once()
    {
        _flight.Camera("CM vcam1").Body = new BodyStage { FollowOffset = Vector3.One };
        Manager.bezierDataConfig = Data(Straight(10),
            ["""  "triggerName": "gate", "triggerType": "ChangeCamera", "pointPos": 3.5, "changeToCameraName": "CM vcam1" """]);
        // The points can be asked for before the import has built any line.
        Assert.Equal(10, Manager.GetBezierDataById(Line)!.Length);

        Manager.ImportConfig();

        Transform trigger = Manager.Transform.Find("line_triggergroup_7/0_trigger_gate")!;
        // An imported group starts hidden. The position 3.5 is cut to point 3 here, and the
        // trigger moves to point 4 once its group has been shown and a frame has passed.
        Assert.Equal((false, 23, 3), (trigger.SceneObject.IsActive, trigger.SceneObject.Layer, trigger.Position.Z));
        Assert.Equal("line_7", Manager.GetLineByID(Line)!.Name);
        Assert.Equal([Vector3.Zero, new(0, 0, 9)], Manager.GetLineStartAndEndPoint(Line)!);
        // The offset is that of CM vcam1, the camera the line's trigger changes to.
        Assert.Equal(Vector3.One, Manager.getFirstCamPosOffset(Line));

        Manager.setTriggerGroupActive(true, Line);
        _flight.Client.Step();
        Assert.Equal(4, trigger.Position.Z);

        Manager.Release();
        Manager.ImportConfig();
        // A second import after the release builds nothing, even though the configuration is still
        // set.
        Assert.Empty(Manager.bezierLines);
    }

    [Fact]
    public void BesideSeveralLinesOfTheSceneTheImportedTriggersServeTheLast()
    {
        for (int i = 0; i < 3; i++)
            Manager.AddBezierLine(new SceneObject("own").Add<BezierLine>());

        Manager.ImportConfig(Data(Straight(), [""]));

        // Three lines are there before the import, numbered from 0, so the trigger is tied to
        // number 2, the last of them.
        Assert.Equal(("line_2", 2), (Manager.GetLineByID(Line)!.Name, _flight.Triggers[0].lineID));
    }

    [Fact]
    public void TheTriggersOfOneLineCanBeImportedAlone()
    {
        Manager.bezierDataConfig = Data(Straight(), [""" "pointPos": 5, "leaveSpeed": 2 """]);

        // No line of the data has this id, so the call adds no group, and the Single below finds
        // just the one of the next call.
        Manager.ImportPathTriggerConfig(Line + 1);
        Manager.ImportPathTriggerConfig(Line);

        BezierTriggerGroup group = Assert.Single(Manager.bezierTrigger!.bezierTriggers);
        // Unlike the groups of a whole import, one imported alone is active at once.
        Assert.Equal(("line_triggergroup_7", 0, true), (group.Name, group.lineID, group.SceneObject.IsActive));
        // The data's leaveSpeed ends up in leaveLerpTime: it is a duration and not a speed.
        Assert.Equal((5, 2), (group.bezierNodeTriggers[0].Transform.Position.Z, group.bezierNodeTriggers[0].leaveLerpTime));
    }

    [Fact]
    public void FaultyTriggersAreReported_AndTheImportGoesOn()
    {
        // Each entry has a fault of its own: a position past the last point, an unknown camera, a
        // missing camera record and a missing button list.
        _flight.Fly(Straight(4),
            """ "triggerName": "far", "pointPos": 4 """,
            """ "triggerName": "blind", "triggerType": "ChangeCamera", "changeToCameraName": "none", "autoLeave": true """,
            """ "triggerType": "OpenCamera" """,
            """ "triggerType": "QTE" """);
        _flight.Wait(0.1);

        _flight.Client.ExpectError("触发器位置错误=70_trigger_far；长度=4index = 4");
        _flight.Client.ExpectError("没有找到相机:none;曲线id:7;触发器:1;备注blind;");
        _flight.Client.ExpectError("targetName is null");
        _flight.Client.ExpectError("没有qte");
        // Four points have the indices 0 to 3, so the trigger at 4 is reported and then put on the
        // last one.
        Assert.Equal(3, _flight.Triggers[0].Transform.Position.Z);
    }

    [Fact]
    public void OfTheFightTriggersOnlyAnEndIsFoundByKind()
    {
        // A new group brings two Fight triggers with it. The single lookup gives the one named
        // "end", the list gives both.
        Manager.bezierTrigger!.AddNewGroup(3);

        Assert.Equal("end", Manager.bezierTrigger.getTriggerByType(3, BezierEventType.Fight)!.triggerName);
        Assert.Equal(2, Manager.getTriggerListByType(3, BezierEventType.Fight)!.Count);
        Assert.Null(Manager.getTriggerListByType(4, BezierEventType.Fight));
        _flight.Client.ExpectError("获取曲线错误，lieid = 4");
    }

    [Fact]
    public void MonstersRideTheirCartsAndGoBackToTheirOwnParents_EachReportedOnce()
    {
        MonsterFlyPath path = ImportMonsterPath();
        Transform first = Child(Manager, "first").Transform, second = Child(_flight.Cameras, "second").Transform;

        path.StartMoveByPath(first, speed: 10, groupId: 40, index: 0);
        path.StartMoveByPath(second, speed: 5, groupId: 40, index: 1);
        // A monster is moved to its cart at once: the path's origin (0, 5, 0) plus the first
        // waypoint (1, 0, 0) makes (1, 5, 0).
        Assert.Equal((new Vector3(1, 5, 0), "cart_1"), (second.Position, second.Parent!.Name));

        _flight.Wait(0.5);
        // Half a second at speed 10 covers 5 units, from x 1 to x 6.
        Near.Equal(new Vector3(6, 5, 0), first.Position, 0.25f);
        Assert.Equal("", Events());

        _flight.Wait(3);
        // The path is 10 long, so the rides take one and two seconds. Both have long ended by now,
        // and still each is reported a single time.
        Assert.Equal("OnMonsterFlyEnd 40 0; OnMonsterFlyEnd 40 1", Events());
        Assert.Equal(("Lines", "Cameras"), (first.Parent!.Name, second.Parent!.Name));
        Near.Equal(new Vector3(11, 5, 0), second.Position);
    }

    [Fact]
    public void ReleasedMonstersGoWithTheirCartsASecondLater()
    {
        var monster = new SceneObject("monster");
        // At this speed the ride of 10 units would end within a tenth of a second, well before the
        // check. The release keeps that end from being reported.
        ImportMonsterPath().StartMoveByPath(monster.Transform, speed: 100, groupId: 1, index: 0);

        Manager.ReleaseLastAirMonster();
        _flight.Wait(0.9);
        Assert.False(monster.IsDestroyed);

        _flight.Wait(0.2);
        Assert.Equal((true, ""), (monster.IsDestroyed, Events()));
    }

    private MonsterFlyPath ImportMonsterPath()
    {
        Manager.ImportConfig(Data([], [], """
            "sceneAirMonsterList": [
              { "id": 2, "pos": [0, 5, 0], "waypoints": [{ "position": [1, 0, 0] }, { "position": [11, 0, 0] }] },
              { "id": 2 },
            ],
            """));
        // The second entry repeats the id but has no waypoints, and makes no path.
        Assert.Single(Manager.airMonsterPathMgr!.monsterFlyPaths);
        return Manager.getPathById(2)!;
    }
}
