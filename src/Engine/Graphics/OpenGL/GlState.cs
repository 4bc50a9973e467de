/*
 * Compares a wanted RasterState with a copy of the last one and calls GL for the parts that
 * differ. Winding and sRGB encoding are tracked in fields of their own, outside RasterState. The
 * copies start with a new context's values, so an instance must begin with a fresh context. Code
 * that changed these settings through GL directly would leave the copies wrong, and later calls
 * would be left out by mistake.
 */
using Silk.NET.OpenGL;

namespace Vexa.Engine;

/// <summary>The fixed-function state of one draw.</summary>
internal record struct RasterState(
    FaceCulling Cull,
    DepthTest DepthTest,
    bool DepthWrite,
    (BlendWeight SourceColor, BlendWeight TargetColor, BlendWeight SourceAlpha, BlendWeight TargetAlpha) Blend,
    BlendOperation BlendOperation,
    int ColorMask,
    (float Factor, float Units) Offset,
    bool WritesSecondColor = true);

/// <summary>Sets GL's fixed-function state, leaving out what is set already.</summary>
internal sealed class GlState(GL gl)
{
    private const int AllChannels = 15;

    /// <summary>
    /// Source times one plus target times zero: the source replaces the target.
    /// </summary>
    private static readonly (BlendWeight, BlendWeight, BlendWeight, BlendWeight) s_replace =
        (BlendWeight.One, BlendWeight.Zero, BlendWeight.One, BlendWeight.Zero);

    // As a new context has them.
    private RasterState _state = new(FaceCulling.Off, DepthTest.Off, true, s_replace, BlendOperation.Add, AllChannels, default);
    /// <summary>
    /// True because a new context takes counter-clockwise faces as front, which is what
    /// SetMirrored(true) sets. The first SetMirrored(false) therefore does reach GL.
    /// </summary>
    private bool _isMirrored = true;
    private bool _encodesSrgb;

    public void Apply(in RasterState state)
    {
        if (state.Cull != _state.Cull)
        {
            // With culling off, the face set below has no effect, and turning it on again sets the
            // face anew.
            Switch(EnableCap.CullFace, state.Cull != FaceCulling.Off);
            gl.CullFace(state.Cull == FaceCulling.Front ? TriangleFace.Front : TriangleFace.Back);
        }
        if (state.DepthTest != _state.DepthTest)
        {
            // The tests are listed in GL's order.
            Switch(EnableCap.DepthTest, state.DepthTest != DepthTest.Off);
            // Adds the distance from Never to GL's own Never, so a test two places after it gives
            // Equal. The clamp keeps a value outside the range from making an invalid function.
            gl.DepthFunc(
                DepthFunction.Never + Math.Clamp(state.DepthTest - DepthTest.Never, 0, DepthTest.Always - DepthTest.Never));
        }
        // GL writes no depth while the depth test is disabled, whatever this mask says.
        if (state.DepthWrite != _state.DepthWrite)
            gl.DepthMask(state.DepthWrite);
        if (state.Blend != _state.Blend || state.BlendOperation != _state.BlendOperation)
            ApplyBlending(state);
        // Both are compared together because setting the general mask also resets the second
        // target's.
        if (state.ColorMask != _state.ColorMask || state.WritesSecondColor != _state.WritesSecondColor)
            ApplyColorMask(state);
        if (state.Offset != _state.Offset)
        {
            // An offset of (0, 0) means none, so the capability goes off.
            Switch(EnableCap.PolygonOffsetFill, state.Offset != default);
            gl.PolygonOffset(state.Offset.Factor, state.Offset.Units);
        }
        // Stored last, since the comparisons above need the previous state.
        _state = state;
    }

    /// <summary>Clearing obeys the write masks.</summary>
    public void AllowAllWrites() => Apply(_state with { DepthWrite = true, ColorMask = AllChannels, WritesSecondColor = true });

    /// <summary>Front faces wind clockwise, except in a mirror image.</summary>
    public void SetMirrored(bool isMirrored)
    {
        if (isMirrored != _isMirrored)
            gl.FrontFace(isMirrored ? FrontFaceDirection.Ccw : FrontFaceDirection.CW);
        _isMirrored = isMirrored;
    }

    public void SetSrgbEncoding(bool encodes)
    {
        if (encodes != _encodesSrgb)
            Switch(EnableCap.FramebufferSrgb, encodes);
        _encodesSrgb = encodes;
    }

    private static BlendingFactor ToGl(BlendWeight weight) => weight switch
    {
        BlendWeight.Zero => BlendingFactor.Zero,
        BlendWeight.DstColor => BlendingFactor.DstColor,
        BlendWeight.SrcColor => BlendingFactor.SrcColor,
        BlendWeight.OneMinusDstColor => BlendingFactor.OneMinusDstColor,
        BlendWeight.SrcAlpha => BlendingFactor.SrcAlpha,
        BlendWeight.OneMinusSrcColor => BlendingFactor.OneMinusSrcColor,
        BlendWeight.DstAlpha => BlendingFactor.DstAlpha,
        BlendWeight.OneMinusDstAlpha => BlendingFactor.OneMinusDstAlpha,
        BlendWeight.SrcAlphaSaturate => BlendingFactor.SrcAlphaSaturate,
        BlendWeight.OneMinusSrcAlpha => BlendingFactor.OneMinusSrcAlpha,
        _ => BlendingFactor.One,
    };

    // GL would fill the second target with anything at all from a program that has no output for it.
    private void ApplyColorMask(in RasterState state)
    {
        var mask = state.ColorMask;
        // The bits are red 8, green 4, blue 2 and alpha 1, so 14 writes colour but leaves alpha.
        // This call sets the mask of all draw buffers, so closing buffer 1 has to come after it.
        gl.ColorMask((mask & 8) != 0, (mask & 4) != 0, (mask & 2) != 0, (mask & 1) != 0);
        if (!state.WritesSecondColor)
            gl.ColorMask(1, false, false, false, false);
    }

    private void ApplyBlending(in RasterState state)
    {
        var blend = state.Blend;
        // Min and Max ignore the weights, so replacing weights alone do not prove that blending
        // can be off.
        Switch(EnableCap.Blend, blend != s_replace || state.BlendOperation != BlendOperation.Add);
        gl.BlendFuncSeparate(ToGl(blend.SourceColor), ToGl(blend.TargetColor), ToGl(blend.SourceAlpha), ToGl(blend.TargetAlpha));
        // One equation serves colour and alpha, though their weights may differ.
        gl.BlendEquation(state.BlendOperation switch
        {
            BlendOperation.Subtract => BlendEquationModeEXT.FuncSubtract,
            BlendOperation.ReverseSubtract => BlendEquationModeEXT.FuncReverseSubtract,
            BlendOperation.Min => BlendEquationModeEXT.Min,
            BlendOperation.Max => BlendEquationModeEXT.Max,
            _ => BlendEquationModeEXT.FuncAdd,
        });
    }

    private void Switch(EnableCap capability, bool on)
    {
        if (on)
            gl.Enable(capability);
        else
            gl.Disable(capability);
    }
}
