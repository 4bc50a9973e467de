using Vexa.Middleware.VirtualCameras;
using vexa_anim;

namespace Vexa.Client.Tests;

/// <summary>
/// A level with the real scripts, a camera with a brain, the managers and a dragon's flyer at 10 units a second. Its cameras stand
/// still, each at its own x: "vcm_a" at 10, "vcm_b" at 20, "vcm_c" at 30, "CM vcam1" at 100 and "CM vcam2" at 200.
/// </summary>
internal sealed class TestFlight : IDisposable
{
    public const int Line = 7;

    private const string Controller = """
        { "layers": [{ "states": {
          "fly": { "clip": "./second.anim", "loop": true }, "roar": { "clip": "./second.anim", "loop": true },
          "leftScram": { "clip": "./second.anim" }, "rightScram": { "clip": "./second.anim" }, "upScram": { "clip": "./second.anim" },
          "divestart": { "clip": "./second.anim" }, "diveend": { "clip": "./second.anim" },
        } }] }
        """;

    public TestFlight(TestClient? client = null, string scene = "Test_scene_02")
    {
        Client = client ?? new TestClient();
        Scripts = new TestScripts();
        Scenes.Active = Scenes.Create(scene);

        View = new SceneObject("Main Camera").Add<Camera>().SceneObject.Add<CameraBrain>();
        Manager = new SceneObject("Lines").Add<AirMonsterPathMgr>().SceneObject.Add<BezierManager>();
        Cameras = new SceneObject("Cameras").Add<BezierCameraManager>();
        foreach (var (name, x) in new[] { ("vcm_a", 10), ("vcm_b", 20), ("vcm_c", 30), ("CM vcam1", 100), ("CM vcam2", 200) })
            Child(Cameras, name, new Vector3(x, 0, 0)).Add<VirtualCamera>().SceneObject.Add<BezierCMPlayer>();

        Flyer = new SceneObject("Flyer").Add<VedazuFlyByBezier>();
        (Flyer.Enabled, Flyer.lineID, Flyer.speed) = (false, Line, 10);
        SceneObject body = Child(Flyer, "Player");
        body.Add<Animator>().Controller = new SourceFiles { { "second.anim", """{ "length": 1 }""" }, { "a.controller", Controller } }
            .Open().Load<AnimatorController>("a.controller");
        Flyer.vedazuAnimCom = Body = body.Add<VedazuAnimCross3>();

        Client.Step();
        Cameras.InitAllCMFollowTrans(Flyer.SceneObject);
        TestScripts.TakeEvents();
    }

    public TestClient Client { get; }
    public TestScripts Scripts { get; }
    public CameraBrain View { get; }
    public BezierManager Manager { get; }
    public BezierCameraManager Cameras { get; }
    public VedazuFlyByBezier Flyer { get; }
    public VedazuAnimCross3 Body { get; }

    public string? Motion => Body.animator!.GetCurrentState().Name;

    public List<BezierNodeTrigger> Triggers => Manager.getTriggerGroupById(Line)!.bezierNodeTriggers;

    /// <summary>The names of the cameras that are switched on.</summary>
    public string OpenCameras => string.Join(",", Cameras.GetAllInChildren<VirtualCamera>().Select(camera => camera.Name));

    /// <summary>Points along z, one unit apart.</summary>
    public static Vector3[] Straight(int count = 100) => [.. Enumerable.Range(0, count).Select(z => new Vector3(0, 0, z))];

    public static SceneObject Child(Component parent, string name, Vector3 position = default)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        child.Transform.Position = position;
        return child;
    }

    /// <param name="triggers">The members of each trigger's JSON.</param>
    /// <param name="more">More members for the asset.</param>
    public static BezierDataAsset Data(Vector3[] points, string[] triggers, string more = "")
    {
        string json = $$"""
            {
              "$type": "BezierDataAsset", {{more}}
              "sceneLineDic": [{ "lineID": {{Line}} }],
              "sceneTriggerDic": [{
                "lineID": {{Line}},
                "lineTriggerDatas": [{{string.Join(",", triggers.Select(members => $$"""{ "lineID": {{Line}}, {{members}} }"""))}}],
              }],
            }
            """;
        BezierDataAsset data = new SourceFiles { { "level.asset", json } }.Open().Load<BezierDataAsset>("level.asset")!;
        data.sceneLineDic[0].pathData = points;
        return data;
    }

    /// <summary>The events since the last call. Records and objects show as their class names.</summary>
    public static string Events() => string.Join("; ", TestScripts.TakeEvents());

    /// <summary>Imports the line and sets out on it.</summary>
    public TestFlight Fly(Vector3[] points, params string[] triggers)
    {
        Manager.ImportConfig(Data(points, triggers));
        Manager.setTriggerGroupActive(true, Line);
        Flyer.Enabled = true;
        return this;
    }

    public TestFlight Fly(params string[] triggers) => Fly(Straight(), triggers);

    public VirtualCamera Camera(string name) => Cameras.Transform.Find(name)!.Get<VirtualCamera>()!;

    public void Wait(double seconds) => Client.StepSeconds(seconds);

    public void Dispose() => Client.Dispose();
}
