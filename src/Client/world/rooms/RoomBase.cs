using standard;

namespace room;

/// <summary>A small private stage far from the world, with a camera of its own.</summary>
public abstract class RoomBase : Behaviour
{
    private const float FarPlane = 30;

    public SceneObject AddChild(string name) => Transform.AddChild(name).SceneObject;

    /// <summary>Removes the room at once.</summary>
    [Script]
    public void Destroy() => DestroyImmediate(SceneObject);

    /// <summary>
    /// Sets a camera up for the room, on a clear background, and leaves it switched off. With <paramref name="add_fx"/> it gets
    /// the post chain of the scene's camera, so that what it shows comes out graded and glowing as the scene does.
    /// </summary>
    public virtual void InitCamera(Camera c, bool add_fx)
    {
        (c.Enabled, c.TargetTexture) = (false, null);
        (c.ClearMode, c.BackgroundColor) = (ClearMode.Color, Color.Clear);
        (c.FarPlane, c.CullingMask) = (FarPlane, (int)ObjLayerMask.PrefabRoom);
        if (add_fx && QualityControl.Current.OrNull() is { sett.glow: true })
            c.AllowHdr = false;
        if (add_fx && c.Get<VorPostProcessing>() == null
            && CameraUtil.mainCamera.OrNull()?.Get<VorPostProcessing>().OrNull() is { } sceneChain)
            sceneChain.CopyTo(c);
        if (c.Get<RoomConfig>() == null)
            RoomManager.AddDefaultRoomConfig(c);
    }
}
