namespace Vexa.Testing;

public sealed partial class TestEngine
{
    // The GL context that frames go without while they are not drawn.
    private IGraphicsDevice? _parkedDevice;

    /// <summary>Makes the engine draw for real, on a screen of that size. Without this it runs with no GL context.</summary>
    public TestEngine EnableDrawing(int width = 320, int height = 180)
    {
        Host.Size = new Vector2Int(width, height);
        Graphics.DrawOffscreen();
        return this;
    }

    /// <summary>
    /// Whether the frames stepped are drawn, once drawing is enabled. Those that are not run as they do with no GL context:
    /// the cameras cull and the renderers and culling groups learn what is seen, so that the next frame drawn shows what a
    /// player would see, but nothing is painted, which on a software renderer is most of a frame's cost. What is made in
    /// the meantime goes to the GPU as the next drawn frame first uses it.
    /// </summary>
    public bool DrawsFrames
    {
        get => _parkedDevice == null;
        set
        {
            RenderModule module = RenderModule.Current;
            if (value && _parkedDevice != null)
                (module.Device, _parkedDevice) = (_parkedDevice, null);
            else if (!value && _parkedDevice == null)
                (_parkedDevice, module.Device) = (module.Device ?? throw new InvalidOperationException("Drawing is not enabled."), null);
        }
    }

    /// <summary>The last frame that was stepped. Row 0 is the bottom one.</summary>
    public Bitmap Capture() => Graphics.CaptureScreen();

    /// <summary>Writes the last frame to artifacts/pictures, to be looked at, and returns the file's path.</summary>
    public string SavePicture(string name) => Pictures.Save(Capture(), name);

    /// <summary>Compares the last frame with a reference image; see <see cref="Pictures.AssertMatches"/>.</summary>
    public void AssertPicture(string name, double differingShare = Pictures.DefaultDifferingShare) =>
        Pictures.AssertMatches(Capture(), name, differingShare);
}
