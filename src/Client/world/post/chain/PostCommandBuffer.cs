using postfx;

/// <summary>Frames the recorded effects with a copy of the camera's image, which they read while they overwrite it.</summary>
public sealed class PostCommandBuffer
{
    public const int DEFAULT_ID = -999999;

    public int SceneTextureID { get; private set; } = DEFAULT_ID;

    /// <summary>Records the copy, unless one is held already, and gives its id.</summary>
    public int Before(CommandBuffer cb_, RenderTextureFormat format)
    {
        if (SceneTextureID == DEFAULT_ID)
        {
            SceneTextureID = ShaderPropertyID.PSceneID;
            cb_.GetTemporary(SceneTextureID, 0, 0, 0, TextureFilter.Bilinear, format);
            cb_.Blit(TargetId.CameraTarget, SceneTextureID);
        }

        return SceneTextureID;
    }

    public void End(CommandBuffer cb_)
    {
        if (SceneTextureID != DEFAULT_ID)
            cb_.ReleaseTemporary(SceneTextureID);
        SceneTextureID = DEFAULT_ID;
    }
}
