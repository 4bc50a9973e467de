using System.Diagnostics;
using Silk.NET.OpenGL;

namespace Vexa.Engine;

// There are only two framebuffers, one drawn into and one read from; the buffers of the moment are attached to them.
internal sealed unsafe partial class GlDevice
{
    private const FramebufferTarget Drawn = FramebufferTarget.DrawFramebuffer;
    private const FramebufferTarget Read = FramebufferTarget.ReadFramebuffer;
    private const FramebufferAttachment FirstColor = FramebufferAttachment.ColorAttachment0;
    private const FramebufferAttachment SecondColor = FramebufferAttachment.ColorAttachment1;

    // The stencil beside a depth is used by nothing, and is cleared and copied with it: a whole word is written at each
    // pixel, where the depth's bits alone would have to be written around the stencil's.
    private const ClearBufferMask DepthBuffer = ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit;

    // Taking the depth and stencil away takes a depth alone too.
    private static readonly FramebufferAttachment[] s_attachments =
        [FirstColor, SecondColor, FramebufferAttachment.DepthStencilAttachment];

    private (int ContextVersion, int ReleaseCount)? _applied;
    private (GlSurface? Color, GlSurface? Depth, GlSurface? SecondColor)? _attached;
    private RectInt? _scissor;

    public void Clear(DrawContext context, bool depth, Color? color)
    {
        using var entry = new Entry(this);
        Apply(context);
        _state.AllowAllWrites();
        _setUp = default;

        var fill = context.IsOverlay ? color.GetValueOrDefault() : color.GetValueOrDefault().Linear;
        SetScissor(context.Scissor ?? context.Viewport);
        _gl.ClearColor(fill.R, fill.G, fill.B, fill.A);
        _gl.Clear((depth ? DepthBuffer : 0) | (color.HasValue ? ClearBufferMask.ColorBufferBit : 0));
        SetScissor(context.Scissor);
    }

    public void Copy(RenderTexture source, RectInt area, RenderTexture destination, bool depth)
    {
        using var entry = new Entry(this);
        ClearIfPending(source, !depth, depth);
        ClearIfPending(destination, !depth, depth);
        var target = GpuOf(destination);
        BindForReading(depth ? GpuOf(source) : Resolved(source), depth);
        Attach(depth ? null : target, depth ? target : null, null);
        BlitBuffers(area, DrawContext.WholeOf(destination), depth);
    }

    public Bitmap ReadPixels(RenderTexture source, RectInt area)
    {
        if (!source.Spec.HasColor)
            throw new InvalidOperationException($"'{source.Name}' holds only depth, which cannot be read as pixels.");

        using var entry = new Entry(this);
        EnsurePictureIsHeld(source);
        ClearIfPending(source, color: true, depth: false);
        var bitmap = new Bitmap(area.Width, area.Height);
        BindForReading(Resolved(source), depth: false);
        fixed (Color32* pixels = bitmap.Pixels)
            _gl.ReadPixels(area.X, area.Y, (uint)area.Width, (uint)area.Height, PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
        return bitmap;
    }

    public void ReadRed(RenderTexture source, Span<float> values)
    {
        using var entry = new Entry(this);
        BindForReading(Resolved(source), depth: false);
        fixed (float* pixels = values)
            _gl.ReadPixels(0, 0, (uint)source.Width, (uint)source.Height, PixelFormat.Red, PixelType.Float, pixels);
    }

    public void Present(RenderTexture screen)
    {
        if (_isOffscreen)
            return;
        ClearIfPending(screen, color: true, depth: false);
        if (IsInWindow(GpuOf(screen)))
        {
            PresentInWindow();
            return;
        }
        BindForReading(Resolved(screen), depth: false);
        _gl.BindFramebuffer(Drawn, 0);
        _attached = null;
        BlitBuffers(DrawContext.WholeOf(screen), new RectInt(default, _window.PixelSize), depth: false);
    }

    /// <summary>Brings the target, the viewport and the scene's uniforms up to date with the context.</summary>
    private void Apply(DrawContext context)
    {
        var (color, depth, secondColor) = context.Targets;
        // A blit that keeps no depth test of its own neither tests nor writes depth, so its target's is left as it is.
        var usesDepth = !(context.LeavesDepthOut || context.IsBlitting && !context.IsBlittingWithDepth) || color == null;
        ClearIfPending(color, color: true, depth: depth == null && usesDepth);
        if (usesDepth)
            ClearIfPending(depth, color: false, depth: true);
        if (_applied == (context.Version, _objects.ReleaseCount))
            return;

        var colorSurface = color != null ? GpuOf(color) : null;
        var depthSurface = !usesDepth ? null : depth != null ? GpuOf(depth) : colorSurface;
        Attach(colorSurface, depthSurface, secondColor != null ? GpuOf(secondColor) : null);
        var area = context.Viewport;
        _gl.Viewport(area.X, area.Y, (uint)area.Width, (uint)area.Height);
        SetScissor(context.Scissor);
        _state.SetSrgbEncoding(context.EncodesSrgb);

        context.GetUniforms(out var uniforms);
        _gl.BindBuffer(BufferTargetARB.UniformBuffer, _sceneBuffer);
        _gl.BufferSubData(BufferTargetARB.UniformBuffer, 0, (nuint)sizeof(SceneUniforms), &uniforms);
        _applied = (context.Version, _objects.ReleaseCount);
    }

    /// <summary>Makes the waiting clear of the parts of the texture about to be drawn into or read.</summary>
    private void ClearIfPending(RenderTexture? texture, bool color, bool depth)
    {
        if (texture == null)
            return;
        var pending = texture.PendingClear;
        var (clearsColor, clearsDepth) = (color && pending.Color, depth && pending.Depth);
        if (!clearsColor && !clearsDepth)
            return;

        texture.PendingClear = (pending.Color && !clearsColor, pending.Depth && !clearsDepth);
        // Without a depth buffer where none is cleared, so that draws that leave the depth out follow in the same state.
        var surface = GpuOf(texture);
        Attach(surface, clearsDepth || !surface.HasColor ? surface : null, null);
        _applied = null;
        _state.AllowAllWrites();
        _setUp = default;
        SetScissor(null);
        _gl.ClearColor(0, 0, 0, 1);
        _gl.Clear((clearsDepth ? DepthBuffer : 0) | (clearsColor ? ClearBufferMask.ColorBufferBit : 0));
    }

    private void Attach(GlSurface? color, GlSurface? depth, GlSurface? secondColor)
    {
        color?.IsStale = true;
        secondColor?.IsStale = true;
        if (_attached == (color, depth, secondColor))
            return;
        var inWindow = AttachWindow(color, depth, secondColor);
        _attached = (color, depth, secondColor);
        if (inWindow)
            return;

        BindEmpty(Drawn, _drawFramebuffer);
        color?.AttachColor(Drawn, FirstColor);
        secondColor?.AttachColor(Drawn, SecondColor);
        depth?.AttachDepth(Drawn);
        ReadOnlySpan<GLEnum> outputs =
        [
            color is { HasColor: true } ? GLEnum.ColorAttachment0 : GLEnum.None,
            secondColor is { HasColor: true } ? GLEnum.ColorAttachment1 : GLEnum.None,
        ];
        _gl.DrawBuffers(secondColor == null ? outputs[..1] : outputs);
    }

    private void BindEmpty(FramebufferTarget target, uint framebuffer)
    {
        _gl.BindFramebuffer(target, framebuffer);
        foreach (var place in s_attachments)
            _gl.FramebufferTexture2D(target, place, TextureTarget.Texture2D, 0, 0);
    }

    private void BindForReading(GlSurface source, bool depth, bool resolved = true)
    {
        if (ReadFromWindow(source))
            return;
        BindEmpty(Read, _readFramebuffer);
        if (depth)
            source.AttachDepth(Read);
        else
            source.AttachColor(Read, FirstColor, resolved);
        _gl.ReadBuffer(depth ? ReadBufferMode.None : ReadBufferMode.ColorAttachment0);
    }

    // With encoding off the bytes are copied as they are, which in software is a plain memory copy.
    private void BlitBuffers(RectInt from, RectInt to, bool depth)
    {
        _applied = null;
        _state.SetSrgbEncoding(false);
        SetScissor(null);
        CheckDepthCopy(depth);
        _gl.BlitFramebuffer(
            from.XMin, from.YMin, from.XMax, from.YMax, to.XMin, to.YMin, to.XMax, to.YMax,
            depth ? DepthBuffer : ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
    }

    /// <summary>
    /// Logs a copy of depth between the bound framebuffers whose depth and stencil formats differ. A strict driver refuses
    /// it with an error, where software GL makes it all the same, so a debug build checks each copy on any driver.
    /// </summary>
    [Conditional("DEBUG")]
    private void CheckDepthCopy(bool depth)
    {
        if (!depth)
            return;
        var (from, to) = (DepthStencilFormat.Of(_gl, Read), DepthStencilFormat.Of(_gl, Drawn));
        if (from != to)
            EngineLog.Error($"A copy of depth from {from} into {to}, which a driver may refuse: their formats differ.");
    }

    /// <summary>Confines clears, draws and copies between framebuffers to the area, or frees them of it.</summary>
    private void SetScissor(RectInt? area)
    {
        if (area == _scissor)
            return;
        if (area is { } confined)
        {
            if (_scissor == null)
                _gl.Enable(EnableCap.ScissorTest);
            _gl.Scissor(confined.X, confined.Y, (uint)confined.Width, (uint)confined.Height);
        }
        else
        {
            _gl.Disable(EnableCap.ScissorTest);
        }
        _scissor = area;
    }

    /// <summary>The texture's surface, with all that was drawn into it ready to be read.</summary>
    private GlSurface Resolved(RenderTexture texture)
    {
        var surface = GpuOf(texture);
        if (!surface.IsStale || !surface.HasColor || !(surface.IsMultisampled || texture.HasMipMaps))
            return surface;

        // Drawing into it again must go through Attach, which marks it.
        surface.IsStale = false;
        _applied = null;
        if (surface.IsMultisampled)
        {
            BindForReading(surface, depth: false, resolved: false);
            Attach(null, null, null);
            _attached = null;
            surface.AttachColor(Drawn, FirstColor, resolved: true);
            _gl.DrawBuffer(DrawBufferMode.ColorAttachment0);
            BlitBuffers(DrawContext.WholeOf(texture), DrawContext.WholeOf(texture), depth: false);
        }
        if (texture.HasMipMaps)
        {
            _gl.BindTexture(TextureTarget.Texture2D, surface.Sampled);
            _gl.GenerateMipmap(TextureTarget.Texture2D);
        }
        return surface;
    }
}
