namespace Vexa.Engine;

internal sealed partial class CameraPipeline
{
    /// <summary>
    /// Whether the camera's draws can do without its depth buffer: it clears the depth of the whole of its target, and
    /// nothing that it draws writes depth or tests it in a way that a cleared buffer could fail. The interface's camera
    /// is such a one. Software GL then reads and writes no depth for any of its pixels, skips the clear, and may drop what
    /// lay under a whole tile that an opaque draw covers. A sky, depth textures, command buffers and a replacement shader
    /// keep the depth, as they may draw or read it between the queue's items.
    /// </summary>
    private bool CanLeaveDepthOut(Camera camera, bool hasImage)
    {
        if (hasImage || camera.ClearMode == ClearMode.Nothing || camera.ReplacementShader != null
            || camera.DepthTextures != DepthTextures.None || SkyOf(camera) != null || HasAnyCommandBuffers(camera)
            || Context.Scissor != null || Context.Viewport != DrawContext.WholeOf(DepthHolder()))
            return false;
        for (var place = 0; place < _queue.Count; place++)
        {
            if (!PassesWithClearedDepth(_queue.InOrder(place)))
                return false;
        }
        return true;
    }

    /// <summary>Leaves the clear of the target's depth to whoever draws with it next, if anyone does.</summary>
    private void PostponeDepthClear()
    {
        var holder = DepthHolder();
        holder.PendingClear = holder.PendingClear with { Depth = true };
    }

    private RenderTexture DepthHolder()
    {
        var targets = Context.Targets;
        return targets.Depth != null ? targets.Depth : targets.First!;
    }

    private static bool HasAnyCommandBuffers(Camera camera) =>
        camera.HasCommandBuffers(CameraStage.BeforeOpaque) || camera.HasCommandBuffers(CameraStage.AfterOpaque)
        || camera.HasCommandBuffers(CameraStage.BeforeOpaqueImageEffects)
        || camera.HasCommandBuffers(CameraStage.BeforeImageEffects);

    /// <summary>Whether no pass of the item that is drawn writes depth, and each passes every pixel against a cleared buffer.</summary>
    private bool PassesWithClearedDepth(in DrawItem item)
    {
        var shader = item.Material.Shader;
        var values = new ValueSources(item.Properties, item.Material, shader, module.Globals);
        var passes = shader.Passes;
        for (var i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            if (!DrawContext.IsDrawnByDefault(item.Material, pass))
                continue;
            var state = pass.State;
            // A fragment's depth is at most 1, where a cleared buffer stands; "Less" would fail one on the far plane.
            var test = (DepthTest)values.Read(state.DepthTest);
            if (test is not (DepthTest.Off or DepthTest.Always or DepthTest.LessEqual)
                || test != DepthTest.Off && values.Read(state.DepthWrite) != 0)
                return false;
        }
        return true;
    }
}
