using System.IO;
using ScriptHost;
using vexa_anim;

/// <summary>Lets a test script steer the dragon that flies along a line. Space puts it back at the start.</summary>
public sealed class FlyCtrlMove : TestSceneOwner
{
    /// <summary>The test script, all of whose functions are optional.</summary>
    [NotStored] public LuaTable? flyCtrlMove;
    public SceneObject? player;

    /// <summary>The line's virtual camera to open.</summary>
    public string cameraName = "";

    /// <summary>The line whose triggers are hidden.</summary>
    public int lineId;
    public float zoneSpeed;
    public VedazuFlyByBezier? vedazuFly;

    protected override void OnReady()
    {
        LuaManager.LuaEnv?.AddLoader(LoadLooseScript);
        LuaManager.Require("editorFlyCtrlMove");
        flyCtrlMove = LuaManager.GetTable("TestflyCtrlMove");

        // Without a flyer the script still runs, but nothing flies and no camera follows.
        vedazuFly = FindInScene<VedazuFlyByBezier>();
        player = vedazuFly == null ? null : vedazuFly.Transform.Find("Player").OrNull()?.SceneObject;
        BezierManager? lines = FindInScene<BezierManager>();
        lines.OrNull()?.setTriggerGroupActive(false, lineId, false, false);
        CallIfDefined("initParams");

        BezierCameraManager? cameras = FindInScene<BezierCameraManager>();
        BezierCMPlayer? view = cameras == null ? null : OpenCamera(cameras);
        CallIfDefined("initParams2", player, lines, view.OrNull()?.getFollowTrans(), zoneSpeed);

        if (vedazuFly == null)
            return;

        // A dragon that the script has only just asked for has no animator yet.
        if ((vedazuFly.vedazuAnimCom.OrNull()?.animator.OrNull()?.SceneObject.OrNull() ?? player).OrNull() is { } role)
            cameras.OrNull()?.FightEnterSetTarget(role, vedazuFly.SceneObject);
        vedazuFly.Enabled = true;
    }

    protected override void OnUpdate()
    {
        if (Input.WasPressed(Key.Space) && vedazuFly != null)
        {
            EngineLog.Info("press space");
            vedazuFly.SetPathIndex(0);
        }

        CallIfDefined("StartMove", HeldDirection);
    }

    private static byte[]? LoadLooseScript(string module) =>
        $"{ScriptFolder}{module}.lua" is var path && File.Exists(path) ? File.ReadAllBytes(path) : null;

    private static T? FindInScene<T>() where T : Component => FindAllLoaded<T>().Find(component => component.SceneObject.IsActive);

    private BezierCMPlayer? OpenCamera(BezierCameraManager cameras)
    {
        if (cameras.GetCVCameraByName(cameraName) is not { } named)
            return null;

        (cameras.defaultCMPlayer, cameras.defaultCamera, cameras.isDebug) = (named.targetLayer, named.camera, true);
        cameras.OpenCamera(new OpenCameraTrigger { targetName = cameraName }, false);
        return named.targetLayer;
    }

    private void CallIfDefined(string function, params ReadOnlySpan<object?> arguments)
    {
        using LuaFunction? defined = flyCtrlMove?.Get<LuaFunction>(function);
        defined?.Call([flyCtrlMove, .. arguments]);
    }
}
