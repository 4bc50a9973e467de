using Vexa.Middleware.VirtualCameras;

/// <summary>A test scene with a player, a monster ahead of it and a camera. It makes those that the scene lacks.</summary>
[Script]
public abstract class BulletStage(string scriptTable) : TestSceneOwner
{
    /// <summary>The test script; null until the scripts are ready.</summary>
    [NotStored] public LuaTable? bulletTest;
    public SceneObject? player, monster;
    public VirtualCamera? cam;

    // Both in units a second. The whole stage moves forward at the second.
    public float playerSpeed, worldSpeed;

    /// <summary>Reads the keys that shoot.</summary>
    protected abstract void Fire(LuaTable script);

    protected abstract void MovePlayer(Transform body, Vector3 step);

    protected override void OnReady()
    {
        bulletTest = TableAt(scriptTable);
        if (player == null)
            player = Transform.Find("Player").OrNull()?.SceneObject.OrNull() ?? AddCube("Player");
        if (monster == null)
            monster = Transform.Find("Monster").OrNull()?.SceneObject.OrNull() ?? AddMonster();
        if (cam == null)
            cam = Transform.Find("Cam").OrNull() is { } child ? child.Get<VirtualCamera>() : AddCamera(player, monster);

        bulletTest.CallMethod("new", player, monster, this);
    }

    protected override void OnUpdate()
    {
        Transform.Position += Transform.Forward * (worldSpeed * Time.Delta);
        if (bulletTest is not null)
            Fire(bulletTest);
        if (player != null)
            MovePlayer(player.Transform, HeldDirection * (playerSpeed * Time.Delta));
    }

    private SceneObject AddCube(string name)
    {
        SceneObject cube = Primitives.Create(PrimitiveShape.Cube);
        cube.Name = name;
        cube.Transform.SetParent(Transform, false);
        return cube;
    }

    private SceneObject AddMonster()
    {
        SceneObject cube = AddCube("Monster");
        (cube.Transform.Position, cube.Transform.LocalEulerAngles) = (new Vector3(0, 0, 150), new Vector3(0, 180, 0));
        return cube;
    }

    private VirtualCamera AddCamera(SceneObject follow, SceneObject lookAt)
    {
        var camera = new SceneObject("Cam").Add<VirtualCamera>();
        camera.Transform.SetParent(Transform, false);
        camera.Transform.LocalEulerAngles = new Vector3(25, 0, 0);
        (camera.FieldOfView, camera.Follow, camera.LookAt) = (60, follow.Transform, lookAt.Transform);
        camera.Body = new BodyStage { Frame = FollowFrame.TargetWithWorldUp, FollowOffset = new Vector3(0, 25, -24) };
        return camera;
    }
}
