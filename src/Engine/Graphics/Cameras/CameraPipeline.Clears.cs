namespace Vexa.Engine;

internal sealed partial class CameraPipeline
{
    /// <summary>A sky shader with this tag covers the whole viewport (it draws through <c>emitSky</c>) and is opaque.</summary>
    private const string SkyTag = "Sky", OpaqueSky = "Opaque";

    private const int AllChannels = 15;

    /// <summary>
    /// Whether every pixel of the camera's image is painted over without reading it before the image effects: the opaque
    /// things paint where they write depth, and an opaque sky paints where the depth stays clear. Then the colour clear
    /// would be overwritten everywhere, and software GL spends as long on it as on a full-screen pass. Command buffers
    /// before the sky, a second colour target (which the sky leaves alone) and a replacement shader keep the clear.
    /// </summary>
    private bool SkyHidesClearColor(Camera camera)
    {
        if (SkyOf(camera).OrNull() is not { } sky || sky.GetTag(SkyTag) != OpaqueSky || camera.ReplacementShader != null
            || Context.Targets.SecondColor != null || camera.HasCommandBuffers(CameraStage.BeforeOpaque)
            || camera.HasCommandBuffers(CameraStage.AfterOpaque))
            return false;
        if (!PaintsOver(new DrawItem(module.BuiltIns.CoveringTriangle, sky, Matrix4x4.Identity), isSky: true))
            return false;
        for (var place = 0; place < _queue.OpaqueCount; place++)
        {
            if (!PaintsOver(_queue.InOrder(place), isSky: false))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Whether each pass of the item that is drawn replaces the colour wherever it writes depth; for the sky, whether it
    /// replaces it wherever the depth is still as cleared.
    /// </summary>
    private bool PaintsOver(in DrawItem item, bool isSky)
    {
        var shader = item.Material.Shader;
        var values = new ValueSources(item.Properties, item.Material, shader, module.Globals);
        var drawn = 0;
        var passes = shader.Passes;
        // By index: this runs for every opaque thing of every frame, and an enumerator of the list would be boxed.
        for (var index = 0; index < passes.Count; index++)
        {
            var pass = passes[index];
            if (!DrawContext.IsDrawnByDefault(item.Material, pass))
                continue;
            var state = pass.State;
            var reachesFarPlane = (DepthTest)values.Read(state.DepthTest)
                is DepthTest.Off or DepthTest.LessEqual or DepthTest.Equal or DepthTest.GreaterEqual or DepthTest.Always;
            var matters = isSky ? reachesFarPlane : values.Read(state.DepthWrite) != 0;
            if (matters && !Replaces(state, values) || isSky && !reachesFarPlane)
                return false;
            drawn++;
        }
        return drawn > 0 || !isSky;
    }

    private static bool Replaces(PassState state, in ValueSources values) =>
        (int)values.Read(state.ColorMask) == AllChannels
        && (BlendWeight)values.Read(state.SourceColor) == BlendWeight.One
        && (BlendWeight)values.Read(state.TargetColor) == BlendWeight.Zero
        && (BlendWeight)values.Read(state.SourceAlpha) == BlendWeight.One
        && (BlendWeight)values.Read(state.TargetAlpha) == BlendWeight.Zero
        && (BlendOperation)values.Read(state.BlendOperation) == BlendOperation.Add;
}
