using Silk.NET.OpenGL;

namespace Vexa.Engine;

/// <summary>
/// A framebuffer's depth and stencil as the driver reports them: the bits of each, and whether the depth is kept as
/// fixed point or floating. A copy of depth between two framebuffers may be refused unless the two are the same.
/// </summary>
internal readonly record struct DepthStencilFormat(int DepthBits, int StencilBits, bool IsFloat)
{
    public static DepthStencilFormat Of(GL gl, FramebufferTarget target)
    {
        var binding = target == FramebufferTarget.ReadFramebuffer ? GLEnum.ReadFramebufferBinding : GLEnum.DrawFramebufferBinding;
        // The window's own buffers go by other names than a framebuffer object's attachments.
        var (depth, stencil) = gl.GetInteger(binding) == 0
            ? (GLEnum.Depth, GLEnum.Stencil)
            : (GLEnum.DepthAttachment, GLEnum.StencilAttachment);
        // An attachment with nothing in it tells its type alone.
        var hasDepth = Query(gl, target, depth, GLEnum.FramebufferAttachmentObjectType) != (int)GLEnum.None;
        var hasStencil = Query(gl, target, stencil, GLEnum.FramebufferAttachmentObjectType) != (int)GLEnum.None;
        return new DepthStencilFormat(
            hasDepth ? Query(gl, target, depth, GLEnum.FramebufferAttachmentDepthSize) : 0,
            hasStencil ? Query(gl, target, stencil, GLEnum.FramebufferAttachmentStencilSize) : 0,
            hasDepth && Query(gl, target, depth, GLEnum.FramebufferAttachmentComponentType) == (int)GLEnum.Float);
    }

    /// <summary>A property of what is attached at that place of the framebuffer bound to the target.</summary>
    public static int Query(GL gl, FramebufferTarget target, GLEnum attachment, GLEnum property)
    {
        gl.GetFramebufferAttachmentParameter(target, attachment, property, out int value);
        return value;
    }

    public override string ToString() => FormattableString.Invariant(
        $"{DepthBits} bits of {(IsFloat ? "floating" : "fixed-point")} depth and {StencilBits} of stencil");
}
