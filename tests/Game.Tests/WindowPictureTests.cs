namespace Vexa.Game.Tests;

/// <summary>
/// A frame drawn straight into the window's framebuffer is the picture that the screen texture, copied into the window,
/// gives: with a camera that reads the screen's depth, one over part of the screen, a copy of the screen sampled mid-frame
/// and shown again, and a camera in gamma over all, read back at the end of the frame, or after the frames have ended from
/// a device that keeps each picture.
/// </summary>
public sealed class WindowPictureTests : IDisposable
{
    private readonly VirtualDisplay _display = new();
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _display.Dispose();
        _data.Dispose();
    }

    [Theory]
    [InlineData("window", "")]
    [InlineData("window", "grab")]
    [InlineData("keep", "")]
    public void TheFrameDrawnInTheWindowIsThePictureOfTheCopiedOne(string mode, string grab)
    {
        var (inWindow, inWindowOutput) = Draw(mode, grab);
        var (copied, _) = Draw("copy", grab);

        Assert.Contains("[Log] The frame is drawn straight into the window.", inWindowOutput);
        Assert.Equal((copied.Width, copied.Height), (inWindow.Width, inWindow.Height));
        var differing = Enumerable.Range(0, copied.Pixels.Length).Count(i => !Alike(copied.Pixels[i], inWindow.Pixels[i]));
        Assert.True(differing == 0, $"{differing} pixels differ.");

        // Cameras, the part of the screen and the overlay show: the frame is not the background alone.
        var colors = copied.Pixels.Distinct().Count();
        Assert.True(colors > 10, $"The picture has only {colors} colours.");
    }

    /// <summary>
    /// Once the window has shown a frame drawn in it, the screen texture holds an older picture or none: a read then is
    /// refused, with the way to read it.
    /// </summary>
    [Fact]
    public void TheScreenIsNotReadAfterTheWindowShowedAFrameThatWasNotKept()
    {
        string file = Path.Combine(_data.Path, "late.png");
        using var probe = ChildProcess.StartOurs("WindowProbe", [_data.Path, "picture", file, "late"], _display.Variable);
        probe.AssertExit(0);
        AssertNoFailures(probe);

        Assert.Contains("[Log] The frame is drawn straight into the window.", probe.Output);
        Assert.Contains(probe.Output, line => line.StartsWith("refused: ", StringComparison.Ordinal) && line.Contains("keepsPicture", StringComparison.Ordinal));
        Assert.False(File.Exists(file));
    }

    // The software rasteriser rounds a blend in the window's byte order a level apart from one in the texture's.
    private static bool Alike(Color32 a, Color32 b) =>
        Math.Abs(a.R - b.R) <= 1 && Math.Abs(a.G - b.G) <= 1 && Math.Abs(a.B - b.B) <= 1;

    private (Bitmap Picture, IReadOnlyList<string> Output) Draw(string mode, string grab)
    {
        string file = Path.Combine(_data.Path, $"{mode}.png");
        using var probe = ChildProcess.StartOurs("WindowProbe", [_data.Path, "picture", file, mode, grab], _display.Variable);
        probe.WaitForLine("saved");
        probe.AssertExit(0);
        AssertNoFailures(probe);
        return (Bitmap.Decode(File.ReadAllBytes(file))!, probe.Output);
    }

    /// <summary>
    /// The engine writes its failures to the error output: among them a GL error, and the debug build's word of a copy of
    /// depth between the window's buffers and a texture's whose formats differ, which a strict driver refuses and software
    /// GL makes.
    /// </summary>
    private static void AssertNoFailures(ChildProcess probe) =>
        Assert.False(
            probe.Errors.Any(line => line.StartsWith("[Error]", StringComparison.Ordinal) || line.StartsWith("[Exception]", StringComparison.Ordinal)),
            probe.Transcript);
}
