using standard;
using Vexa.Middleware.PostStack;
using vexa_anim;
using vexa_scene;

namespace room;

/// <summary>Keeps the preview rooms far apart, and lights them in place of the scene's sun while their cameras render.</summary>
public sealed class RoomManager : Behaviour
{
    // Four times a sun as strong as home's, as the light comes in nearly level from the camera's side: the faces that it
    // reaches, such as the wing membranes towards it, show the bright colours that the sun gives them in the world, while
    // those that face up keep the room's ambient.
    public const float LIGHT_INTENSITY = 4;

    private const float Spacing = 1000;
    private const int RoomsPerRow = 16;

    public static readonly Color AMBIENT_COLOR = new Color32(119, 129, 142, 255);
    public static readonly Vector3 LIGHT_ROTATE = new(8, -165, -9);
    public static readonly Color LIGHT_COLOR = Color.White;

    // Init fills both, before the game's scripts run.
    [Script] public static RoomManager instance = null!;
    [Script] public static Light _light = null!;

    [Script]
    public static void Init()
    {
        instance = GameObjectUtils.CreateManager<RoomManager>();

        _light = instance.AddChild("light").Add<Light>();
        _light.Transform.EulerAngles = LIGHT_ROTATE;
        (_light.Kind, _light.Color, _light.Intensity) = (LightKind.Directional, LIGHT_COLOR, LIGHT_INTENSITY);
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
        config.settings = new MyRenderSettings { ambientLight = AMBIENT_COLOR };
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
