using standard;
using Vexa.Middleware.PostStack;
using vexa_anim;
using vexa_scene;

namespace room;

/// <summary>Keeps the preview rooms far apart, and lights them in place of the scene's sun while their cameras render.</summary>
public sealed class RoomManager : Behaviour
{
    // The arena's sun and sky, as content/scene/test_scene_02 has them, so that the room lights the dragon as that scene does.
    // The main camera's picture goes on through its post chain (the grading strip and the bloom) and, at the highest level, its
    // post layer, and the room's camera runs copies of both that follow them (RoomBase.FollowSceneEffects).
    public const float LIGHT_INTENSITY = 0.85f;

    private const float Spacing = 1000;
    private const int RoomsPerRow = 16;

    public static readonly Color AMBIENTCOLOR = new Color32(0x9f, 0xa3, 0xc4, 0xff);
    public static readonly Vector3 LIGHTROTATE = new(42, 35, 0);
    public static readonly Color LIGHTCOLOR = new Color32(0xff, 0xf1, 0xd2, 0xff);

    // Init fills both, before the game's scripts run.
    [Script] public static RoomManager instance = null!;
    [Script] public static Light _light = null!;

    [Script]
    public static void Init()
    {
        instance = GameObjectUtils.CreateManager<RoomManager>();

        _light = instance.AddChild("light").Add<Light>();
        _light.Transform.EulerAngles = LIGHTROTATE;
        (_light.Kind, _light.Color, _light.Intensity) = (LightKind.Directional, LIGHTCOLOR, LIGHT_INTENSITY);
        _light.Enabled = false;

        RoomConfig.OnPreCullEvent.AddLisenter(SwitchToRoomLight);
        RoomConfig.OnPostRenderEvent.AddLisenter(SwitchToSceneLight);
    }

    /// <summary>The place of a child, in a cube that fills along x, then y, then z.</summary>
    public static Vector3 GetPos(int index) => Spacing *
        new Vector3(index % RoomsPerRow, index / RoomsPerRow % RoomsPerRow, index / RoomsPerRow / RoomsPerRow % RoomsPerRow);

    /// <summary>Has a camera render with the rooms' ambient light and without fog.</summary>
    [Script]
    public static RoomConfig AddDefaultRoomConfig(Camera camera)
    {
        var config = camera.SceneObject.Add<RoomConfig>();
        config.settings = new MyRenderSettings { ambientLight = AMBIENTCOLOR };
        return config;
    }

    [Script]
    public static PostLayer? AddDefaultPostProcessLayer(Camera camera) => CameraManager.AddPostProcessLayer(camera);

    /// <summary>An empty object at a place of its own. The others move up into any gaps.</summary>
    [Script]
    public SceneObject AddChild(string name)
    {
        SceneObject child = Transform.AddChild(name).SceneObject;

        // The first child is the light.
        for (int i = 1; i < Transform.ChildCount; i++)
            Transform.GetChild(i).LocalPosition = GetPos(i);
        return child;
    }

    public T CreateRoom<T>(string name) where T : RoomBase => AddChild(name).Add<T>();

    private static void SwitchToRoomLight(RoomConfig config)
    {
        MyRenderSettings settings = config.settings
            ?? throw new InvalidOperationException($"'{config.Name}' has no room settings.");
        _light.Enabled = true;
        RoleLight.SetupParams(_light, settings.ambientLight);
        SceneManager.instance.EnableDirLight(false);
    }

    private static void SwitchToSceneLight(RoomConfig config)
    {
        _light.Enabled = false;
        SceneManager.instance.EnableDirLight(true);
    }
}
