using Silk.NET.OpenGL;

namespace Vexa.Engine;

// Through a frame the window's own framebuffer stands for the screen texture, so that the finished picture is already in
// the window and the present copies nothing. Only what needs the screen as a texture of its own (a draw that samples it, or
// a target that pairs it with another texture's buffers) moves the picture so far into the texture, which then holds the
// screen for the rest of the frame, and the present copies it into the window as it did before.
internal sealed unsafe partial class GlDevice
{
    private const int WindowColorBits = 8, WindowDepthBits = 24;

    // The screen's surface while the window's framebuffer holds its picture, which lasts until the window shows it.
    private GlSurface? _inWindow;
    private long _shownBefore;

    // Whether the window's framebuffer has the screen texture's formats: sRGB colour with alpha and a 24-bit depth (a
    // stencil beside it is left alone).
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
        _gl.BlitFramebuffer(
            0, 0, width, height, 0, 0, width, height,
            ClearBufferMask.ColorBufferBit | (depth ? ClearBufferMask.DepthBufferBit : 0), BlitFramebufferFilter.Nearest);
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
        _inWindow = null;
        _attached = null;
        _applied = null;
        return false;
    }

    private bool WindowMatchesScreen()
    {
        if (_windowMatchesScreen is { } known)
            return known;

        _gl.BindFramebuffer(Drawn, 0);
        _attached = null;
        int Query(GLEnum attachment, GLEnum property)
        {
            _gl.GetFramebufferAttachmentParameter(Drawn, attachment, property, out int value);
            return value;
        }
        var encoding = Query(GLEnum.BackLeft, GLEnum.FramebufferAttachmentColorEncoding);
        var alpha = Query(GLEnum.BackLeft, GLEnum.FramebufferAttachmentAlphaSize);
        var red = Query(GLEnum.BackLeft, GLEnum.FramebufferAttachmentRedSize);
        var depth = Query(GLEnum.Depth, GLEnum.FramebufferAttachmentDepthSize);
        var stencil = Query(GLEnum.Stencil, GLEnum.FramebufferAttachmentStencilSize);
        var samples = _gl.GetInteger(GLEnum.Samples);
        var matches = encoding == (int)GLEnum.Srgb && red == WindowColorBits && alpha == WindowColorBits
            && depth == WindowDepthBits && samples == 0;
        EngineLog.Info(matches
            ? "The frame is drawn straight into the window."
            : FormattableString.Invariant(
                $"The window's framebuffer differs from the screen texture (encoding {encoding:X}, {red} bits of red, {alpha} of alpha, {depth} of depth, {stencil} of stencil, {samples} samples): the frame is copied into it."));
        _windowMatchesScreen = matches;
        return matches;
    }
}
