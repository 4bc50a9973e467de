namespace Vexa.Testing;

public sealed partial class TestEngine
{
    /// <summary>Makes the engine draw for real, on a screen of that size. Without this it runs with no GL context.</summary>
    public TestEngine EnableDrawing(int width = 320, int height = 180)
    {
        Host.Size = new Vector2Int(width, height);
        Graphics.DrawOffscreen();
        return this;
    }

    /// <summary>The last frame that was stepped. Row 0 is the bottom one.</summary>
    public Bitmap Capture() => Graphics.CaptureScreen();

    /// <summary>Writes the last frame to artifacts/pictures, to be looked at, and returns the file's path.</summary>
    public string SavePicture(string name) => Pictures.Save(Capture(), name);

    /// <summary>Compares the last frame with a reference image; see <see cref="Pictures.AssertMatches"/>.</summary>
    public void AssertPicture(string name, double differingShare = Pictures.DefaultDifferingShare) =>
        Pictures.AssertMatches(Capture(), name, differingShare);
}
