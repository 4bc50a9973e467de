using Silk.NET.OpenGL;

namespace Vexa.Engine;

// Through a frame the window's own framebuffer stands for the screen texture, so that the finished picture is already in
// the window and the present copies nothing. Only what needs the screen as a texture of its own (a draw that samples it, or
// a target that pairs it with another texture's buffers) moves the picture so far into the texture, which then holds the
// screen for the rest of the frame, and the present copies it into the window as it did before.
internal sealed unsafe partial class GlDevice
{
    // The screen's surface while the window's framebuffer holds its picture, which lasts until the window shows it.
    private GlSurface? _inWindow;
    private long _shownBefore;

    // The screen's surface after the window showed a picture drawn in it and not kept: its texture holds an older one.
    private GlSurface? _shownAway;

    // Whether the window's framebuffer has the screen texture's formats, found once.
    private bool? _windowMatchesScreen;

    public void BeginScreen(RenderTexture screen)
    {
        if (_isOffscreen)
            return;
        using var entry = new Entry(this);
        var surface = GpuOf(screen);
        var fits = !surface.IsMultisampled && !screen.HasMipMaps
            && new Vector2Int(screen.Width, screen.Height) == _window.PixelSize;
        _inWindow = fits && WindowMatchesScreen() ? surface : null;
        _shownAway = null;
        _shownBefore = _window.PresentedFrames;
        _attached = null;
        _applied = null;
    }

    /// <summary>Binds the window's framebuffer for drawing, if the targets are the screen's own buffers held there.</summary>
    private bool AttachWindow(GlSurface? color, GlSurface? depth, GlSurface? secondColor)
    {
        if (!IsInWindow(color) && !IsInWindow(depth))
            return false;
        if (secondColor != null || color != null && color != _inWindow || depth != null && depth != _inWindow)
        {
            TakeScreenIntoTexture(depth: true);
            return false;
        }
        // A draw meant to leave the depth out has its test switched off, so the window's depth is left as it is.
        _gl.BindFramebuffer(Drawn, 0);
        return true;
    }

    /// <summary>Binds the window's framebuffer for reading, if the source is the screen held there.</summary>
    private bool ReadFromWindow(GlSurface source)
    {
        if (!IsInWindow(source))
            return false;
        _gl.BindFramebuffer(Read, 0);
        _gl.ReadBuffer(ReadBufferMode.Back);
        return true;
    }

    /// <summary>The surface whose texture a draw samples: the screen's picture is moved out of the window first.</summary>
    private GlSurface Sampled(RenderTexture texture)
    {
        if (IsInWindow(GpuOf(texture)))
            TakeScreenIntoTexture(depth: true);
        return Resolved(texture);
    }

    /// <summary>Copies the screen's picture from the window into its texture, which holds the screen from then on.</summary>
    private void TakeScreenIntoTexture(bool depth)
    {
        var surface = _inWindow!;
        _inWindow = null;
        _gl.BindFramebuffer(Read, 0);
        _gl.ReadBuffer(ReadBufferMode.Back);
        _attached = null;
        Attach(surface, depth ? surface : null, null);
        _attached = null;
        _applied = null;
        _state.SetSrgbEncoding(false);
        SetScissor(null);
        var (width, height) = (_window.PixelSize.X, _window.PixelSize.Y);
        CheckDepthCopy(depth);
        _gl.BlitFramebuffer(
            0, 0, width, height, 0, 0, width, height,
            ClearBufferMask.ColorBufferBit | (depth ? DepthBuffer : 0), BlitFramebufferFilter.Nearest);
    }

    /// <summary>
    /// Ends a frame drawn in the window. The window holds the picture, to be read at the end of the frame, until it shows
    /// it; a device that keeps the picture past that copies it into the texture.
    /// </summary>
    private void PresentInWindow()
    {
        if (_keepsPicture)
            TakeScreenIntoTexture(depth: false);
    }

    /// <summary>Whether the surface is the screen's and its picture is in the window, which has not shown it yet.</summary>
    private bool IsInWindow(GlSurface? surface)
    {
        if (_inWindow == null || surface != _inWindow)
            return false;
        if (_window.PresentedFrames == _shownBefore)
            return true;
        // Once shown, what the window's back buffer holds is undefined.
        _shownAway = _inWindow;
        _inWindow = null;
        _attached = null;
        _applied = null;
        return false;
    }

    /// <summary>Refuses to read the screen once the window has shown the picture that the texture does not hold.</summary>
    private void EnsurePictureIsHeld(RenderTexture texture)
    {
        var surface = GpuOf(texture);
        if (IsInWindow(surface) || surface != _shownAway)
            return;
        throw new InvalidOperationException(
            "The window has shown the last frame, which was drawn in it, and the screen does not hold it: read the screen "
            + "before the frame ends (at the end of the frame at the latest), or draw with keepsPicture to read it later.");
    }

    private bool WindowMatchesScreen()
    {
        if (_windowMatchesScreen is { } known)
            return known;

        var buffers = QueryWindowBuffers();
        EngineLog.Info(buffers.MatchScreen
            ? "The frame is drawn straight into the window."
            : $"The window's framebuffer differs from the screen texture ({buffers}): the frame is copied into it.");
        _windowMatchesScreen = buffers.MatchScreen;
        return buffers.MatchScreen;
    }

    private WindowBuffers QueryWindowBuffers()
    {
        _gl.BindFramebuffer(Drawn, 0);
        _attached = null;
        int Query(GLEnum attachment, GLEnum property) => DepthStencilFormat.Query(_gl, Drawn, attachment, property);
        return new WindowBuffers(
            IsSrgb: Query(GLEnum.BackLeft, GLEnum.FramebufferAttachmentColorEncoding) == (int)GLEnum.Srgb,
            RedBits: Query(GLEnum.BackLeft, GLEnum.FramebufferAttachmentRedSize),
            AlphaBits: Query(GLEnum.BackLeft, GLEnum.FramebufferAttachmentAlphaSize),
            DepthBits: Query(GLEnum.Depth, GLEnum.FramebufferAttachmentDepthSize),
            StencilBits: Query(GLEnum.Stencil, GLEnum.FramebufferAttachmentStencilSize),
            Samples: _gl.GetInteger(GLEnum.Samples));
    }
}
