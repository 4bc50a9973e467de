/*
 * Attaches command buffers to three stages of a camera and fills them: the mask is blackened
 * before the opaque stage, shrunk into a copy after it, and the image is blitted to the screen at
 * the end. Each Record method gets its buffer through GetCommandBuffer and empties it first, so
 * recording again replaces the commands instead of adding to them. A buffer is found only if both
 * stage and name match, which is why the Get and Clear wrappers use the same pairs.
 */
namespace vexa_scene.outline;

// The three command buffers, which are found on the camera by their names.
public sealed partial class OutlineMrt
{
    private const string AtBeginCommandBufferName = "AtBeginCommandBuffer";
    private const string CopyMrt1RenderTextureCommandBufferName = "CopyMrt1RenderTextureCommandBuffer";
    private const string FinalBlitCommandBufferName = "FinalBlitCommandBuffer";

    /// <summary>The camera's buffer of that name, which is added if there is none.</summary>
    public static CommandBuffer GetCommandBuffer(Camera camera, CameraStage cameraEvent, string commandBufferName)
    {
        if (camera.FindCommandBuffer(cameraEvent, commandBufferName) is { } found)
            return found;

        var buffer = new CommandBuffer(commandBufferName);
        camera.AddCommandBuffer(cameraEvent, buffer);
        return buffer;
    }

    /// <summary>
    /// Loops until none is found, so several buffers of one name all go.
    /// </summary>
    public static void ClearCommandBuffer(Camera camera, CameraStage cameraEvent, string commandBufferName)
    {
        while (camera.FindCommandBuffer(cameraEvent, commandBufferName) is { } buffer)
            camera.RemoveCommandBuffer(cameraEvent, buffer);
    }

    public static CommandBuffer GetAtBeginCommandBuffer(Camera camera) =>
        GetCommandBuffer(camera, CameraStage.BeforeOpaque, AtBeginCommandBufferName);

    /// <summary>
    /// Despite its name it does not empty the buffer; RecordCopy does that itself.
    /// </summary>
    public static CommandBuffer GetClearCopyMrt1RenderTextureCommandBuffer(Camera camera) =>
        GetCommandBuffer(camera, CameraStage.AfterOpaque, CopyMrt1RenderTextureCommandBufferName);

    public static CommandBuffer GetFinalBlitCommandBuffer(Camera camera) =>
        GetCommandBuffer(camera, CameraStage.AfterEverything, FinalBlitCommandBufferName);

    public static void ClearAtBeginCommandBuffer(Camera camera) =>
        ClearCommandBuffer(camera, CameraStage.BeforeOpaque, AtBeginCommandBufferName);

    public static void ClearCopyMrt1RenderTextureCommandBuffer(Camera camera) =>
        ClearCommandBuffer(camera, CameraStage.AfterOpaque, CopyMrt1RenderTextureCommandBufferName);

    public static void ClearFinalBlitCommandBuffer(Camera camera) =>
        ClearCommandBuffer(camera, CameraStage.AfterEverything, FinalBlitCommandBufferName);

    private static void RecordAtBegin(Camera camera, RenderTexture mask)
    {
        CommandBuffer buffer = GetAtBeginCommandBuffer(camera);
        buffer.Clear();
        RecordBlackening(buffer, mask);
    }

    private static void RecordFinalBlit(Camera camera, RenderTexture image, RenderTexture mask)
    {
        // A null target means the screen; the typed variable makes clear which Blit overload is
        // meant.
        RenderTexture? screen = null;
        CommandBuffer buffer = GetFinalBlitCommandBuffer(camera);
        buffer.Clear();
        buffer.Blit(image, screen);
        CommandBufferUtil.SetRenderTargetWithLoadStoreAction(
            buffer, mask, RenderBufferLoadAction.DontCare, RenderBufferStoreAction.DontCare);
    }

    private static void RecordBlackening(CommandBuffer buffer, RenderTexture target)
    {
        CommandBufferUtil.SetRenderTargetWithLoadStoreAction(
            buffer, target, RenderBufferLoadAction.Load, RenderBufferStoreAction.Store);
        // Only colour is cleared; depth stays as it was.
        buffer.ClearTarget(depth: false, color: true, Color.Black);
    }

    /// <summary>Halves the mask step by step, since one bilinear blit averages no more than four pixels.</summary>
    private void RecordCopy(Camera camera, Vector2Int size)
    {
        (_lastCameraSize, _lastDownSampleCount) = (size, mDownSampleCount);
        CommandBuffer buffer = GetClearCopyMrt1RenderTextureCommandBuffer(camera);
        buffer.Clear();

        TargetId source = s_mrt1RenderTexture;
        PropertyKey? held = null;
        // From 1920 by 1080, three steps give 960 by 540, 480 by 270 and 240 by 135.
        for (int i = 0; i < mDownSampleCount; i++)
        {
            // Two names in turn are enough, and a step never reads and writes the same texture.
            PropertyKey half = s_mrt1RenderTextrueCopyDownSampleTempNames[i % 2];
            // A side stops at 1, since a texture cannot have a size of zero. The full size is
            // already kept in _lastCameraSize.
            size = new Vector2Int(Math.Max(1, size.X / 2), Math.Max(1, size.Y / 2));
            buffer.GetTemporary(half, size.X, size.Y, 0, TextureFilter.Bilinear);
            buffer.Blit(source, half);
            // The larger texture can go only after the blit has read it, and must go before the
            // next step takes its name again.
            if (held is { } larger)
                buffer.ReleaseTemporary(larger);
            (source, held) = (half, half);
        }

        // The copy gets the size of the last step. With no steps that is the full size, and the
        // mask is copied directly.
        RenderTexture copy = CreateMrt1RenderTextureCopy(size.X, size.Y);
        RecordBlackening(buffer, copy);
        buffer.Blit(source, copy);
        if (held is { } last)
            buffer.ReleaseTemporary(last);
    }
}
