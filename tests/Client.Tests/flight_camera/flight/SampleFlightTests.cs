/*
 * Flies the sample's dragon from its home island to the arena with the game's own scene, line and
 * scripts, as a whole-path check. The test loads the scene, has a script build the dragon, waits
 * for its model and runs the take-off script. It then steps frame by frame until the end action
 * switches the flyer off, noting the steepest bank and any obstacle entered. Last come the arrival
 * point, the camera's distance and the order of events.
 */
using Vexa.Middleware.VirtualCameras;

namespace Vexa.Client.Tests;

public sealed class SampleFlightTests
{
    /// <summary>
    /// The lines are imported before their triggers are activated, and the flyer is enabled last,
    /// when everything it needs is in place. Each button event is answered at once by a click, so
    /// none waits for a player. The end action disables the flyer, which is the signal that ends
    /// the test's loop.
    /// </summary>
    private const string TakeOff = """
        local lines, cameras = CS.vexa_anim.BezierManager.Instance, CS.vexa_anim.BezierCameraManager.Instance
        lines:ImportConfig()
        lines:setTriggerGroupActive(true, flyer.lineID, true, false)
        cameras:InitAllCMFollowTrans(flyer.SceneObject)

        Dispatcher.on(EventName.OnLineSpeedChange, function(speed, time) flyer:SetSpeed(speed, time) end)
        Dispatcher.on(EventName.OnQTETriggerEnableBtn, function(state, trigger) trigger:QTEBtnClickActionTest() end)
        flyer:SetPathFlyEndAction(function() flyer.Enabled = false end)

        dragon:setAction("fly", true)
        flyer.vedazuAnimCom:InitAnimtor()
        flyer.Enabled = true
        """;

    [Fact]
    public void AScriptFliesTheDragonFromHomeToTheArena()
    {
        using TestClient client = TestPools.StartSample();
        var scripts = new TestScripts();
        SceneObject view = new SceneObject("Main Camera").Add<Camera>().SceneObject.Add<CameraBrain>().SceneObject;
        // The camera made above must survive the scene change, so this comes after its creation
        // and before the load.
        foreach (SceneObject root in Scenes.Active.GetRoots())
            root.KeepAcrossScenes();

        scripts.Run("CS.vexa_scene.SceneManager.instance:StartLoadScene('test_scene_02')");
        client.StepUntil(() => vexa_scene.SceneManager.instance.State == vexa_scene.SceneState.Done);
        scripts.Run("""
            flyer = CS.Vexa.Engine.SceneObject.Find("Flyer"):Get(CS.VedazuFlyByBezier)
            dragon = CS.vexa_anim.EntityBase.addEntity(flyer.vedazuAnimCom.SceneObject, 1, true)
            dragon:UpdateAppear(CS.vexa_anim.EntityConfig.InitByKey("dragon"))
            """);
        var flyer = scripts.Evaluate<VedazuFlyByBezier>("return flyer")!;
        // The model arrives some frames later, and the take-off script initialises its animator,
        // so it can't run before this.
        client.WaitForLoads(() => flyer.GetInChildren<Animator>() != null);
        // Drops the events of loading, so that the list at the end holds only those of the flight.
        TestScripts.TakeEvents();

        scripts.Run(TakeOff);
        (string Name, Bounds Box)[] obstacles = Obstacles();
        float steepestBank = 0;
        var struck = new SortedSet<string>();
        // The cap ends a flight that never arrives. The position check below then fails instead of
        // the test hanging.
        for (int frame = 0; frame < 2000 && flyer.Enabled; frame++)
        {
            client.Step();
            steepestBank = MathF.Max(steepestBank, MathF.Abs(Maths.DeltaAngle(0, flyer.vedazuAnimCom!.Transform.LocalEulerAngles.Z)));
            foreach ((string name, Bounds box) in obstacles)
            {
                if (box.Contains(flyer.Transform.Position))
                    struck.Add($"{name} at {flyer.Transform.Position}");
            }
        }

        Assert.Empty(struck);

        Near.Equal(new Vector3(0, 9, 460), flyer.Transform.Position, 1);
        Assert.InRange(Vector3.Distance(view.Transform.Position, flyer.Transform.Position), 10, 25);
        Assert.InRange(steepestBank, 10, 35);
        // Only the first word of each event is compared: names and order count, arguments do not.
        Assert.Equal(
            [
                "Fight_LineCameraChangeEnd", "OnLineSpeedChange", "OnLineSpeedChange", "Fight_LineCameraChangeEnd",
                "Fight_LineCameraChangeEnd", "OnQTETriggerEnableBtn", "OnQTETriggerEnableBtn", "OnLineSpeedChange", "OnFightTriggerEnter",
            ],
            TestScripts.TakeEvents().Select(line => line.Split(' ')[0]));
    }

    /// <summary>
    /// The islands on the way, each with its trees, grown by the dragon's reach; the line leaves the home island and ends over the
    /// arena, so those two are left out.
    /// </summary>
    private static (string Name, Bounds Box)[] Obstacles()
    {
        const float reach = 3;
        return
        [
            .. SceneObject.Find("Islands")!.Transform.Children.ToArray()
                .Where(island => island.Name is not ("home" or "arena"))
                .Select(island =>
                {
                    Renderer[] parts = island.SceneObject.GetAllInChildren<Renderer>();
                    // Starts from a real part, since an empty box would also take in the origin.
                    // Each island therefore needs at least one renderer.
                    Bounds box = parts[0].Bounds;
                    foreach (Renderer part in parts)
                        box.Encapsulate(part.Bounds);
                    // The growth applies to the whole width, so 6 adds 3 on each side.
                    box.Expand(2 * reach);
                    return ($"{island.Name} {island.Position}", box);
                }),
        ];
    }
}
