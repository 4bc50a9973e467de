namespace vexa_scene.camera;

/// <summary>The priorities of the game's own virtual cameras.</summary>
[Script]
public static class CameraPriority
{
    /// <summary>A flight's cameras have the same while they are switched in.</summary>
    public const int MainCamera = 20;
    public const int PanelLookSelf = 30;
}
