using standard;
using Vexa.Middleware.PostStack;

namespace room;

/// <summary>A small private stage far from the world, with a camera of its own.</summary>
public abstract class RoomBase : Behaviour
{
    private const float FarPlane = 30;

    // The room's camera's own post chain and layer, while it follows the scene camera's.
    private Camera? _fx_camera;
    private VorPostProcessing? _chain;
    private PostLayer? _layer;

    public SceneObject AddChild(string name) => Transform.AddChild(name).SceneObject;

    /// <summary>Removes the room at once.</summary>
    [Script]
    public void Destroy() => DestroyImmediate(SceneObject);

    /// <summary>
    /// Sets a camera up for the room, on a clear background, and leaves it switched off. With <paramref name="add_fx"/> it gets
    /// the post chain and the post layer of the scene's camera, so that what it shows comes out graded and glowing as the scene
    /// does, and follows them (<see cref="FollowSceneEffects"/>).
    /// </summary>
    public virtual void InitCamera(Camera c, bool add_fx)
    {
        (c.Enabled, c.TargetTexture) = (false, null);
        (c.ClearMode, c.BackgroundColor) = (ClearMode.Color, Color.Clear);
        (c.FarPlane, c.CullingMask) = (FarPlane, (int)ObjLayerMask.PrefabRoom);
        if (add_fx)
        {
            (_fx_camera, _chain) = (c, c.Get<VorPostProcessing>());
            FollowSceneEffects();
        }

        if (c.Get<RoomConfig>() == null)
            RoomManager.AddDefaultRoomConfig(c);
    }

    /// <summary>
    /// Gives the room's camera the settings of the scene camera's chain and layer as they stand now, before the room draws:
    /// the player changes the quality, and the scripts and the developer menu switch effects, while a room is up. What the
    /// scene's camera lacks, the room's does without. Allocates nothing once the room has its own.
    /// </summary>
    protected void FollowSceneEffects()
    {
        if (_fx_camera == null || CameraUtil.mainCamera.OrNull() is not { } scene)
            return;

        if (scene.Get<VorPostProcessing>().OrNull() is { } sceneChain)
        {
            if (_chain == null)
                _chain = sceneChain.CopyTo(_fx_camera);
            else
                _chain.Follow(sceneChain);
        }
        else if (_chain != null)
        {
            _chain.Enabled = false;
        }

        if (scene.Get<PostLayer>().OrNull() is { } sceneLayer)
            FollowLayer(_layer == null ? _layer = _fx_camera.SceneObject.Add<PostLayer>() : _layer, sceneLayer);
        else if (_layer != null)
            _layer.Enabled = false;
    }

    private static void FollowLayer(PostLayer layer, PostLayer scene)
    {
        (layer.Resources, layer.VolumeMask, layer.Antialiasing) = (scene.Resources, scene.VolumeMask, scene.Antialiasing);
        (layer.StopsNaN, layer.Enabled) = (scene.StopsNaN, scene.Enabled);
    }
}
