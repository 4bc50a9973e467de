using System.Globalization;
using System.Runtime.InteropServices;

namespace Vexa.Game.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly VirtualDisplay _display = new();
    private readonly TempFolder _data = new();
    private readonly ChildProcess _probe;

    public WindowTests()
    {
        _probe = ChildProcess.StartOurs("WindowProbe", [_data.Path], _display.Variable);
        _probe.WaitForLine("size (320, 200)");
    }

    public void Dispose()
    {
        _probe.Dispose();
        _display.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void RealClicksKeysAndWindowChangesReachTheEngine()
    {
        string window = _display.Focus("Probe");

        _display.Xdotool($"mousemove --window {window} 100 50 click 1");
        _probe.WaitForLine("touch Began (100, 150)");
        _probe.WaitForLine("touch Ended (100, 150)");

        _display.Xdotool("key Escape key shift+b");
        _probe.WaitForLine("key Escape");
        _probe.WaitForLine("key B");
        _probe.WaitForLine("text B");

        _display.Xdotool("key F2");
        _probe.WaitForLine("key F2");
        _display.Xdotool("key n");
        _probe.WaitForLine("text n");

        _display.Xdotool($"windowsize {window} 400 300");
        _probe.WaitForLine("size (400, 300)");

        // The root window takes the keyboard away.
        _display.Xdotool("search --maxdepth 0 --name .* windowfocus");
        _probe.WaitForLine("focus False");

        _probe.Signal("TERM");
        _probe.WaitForLine("quit");
        _probe.AssertExit(0);
        Assert.Single(_probe.Output, "text n");
    }

    [Fact]
    public void ThePictureFillsTheWindowAfterResizing()
    {
        string window = _display.Focus("Probe");
        _display.Xdotool($"windowmove {window} 0 0 windowsize {window} 500 400");
        _probe.WaitForLine("size (500, 400)");

        bool IsOrange(int x, int y) => _display.PixelAt(x, y) is { R: 255, G: >= 127 and <= 129, B: 0 };
        Assert.True(SpinWait.SpinUntil(() => IsOrange(0, 0) && IsOrange(499, 399), Patience.Of(TimeSpan.FromSeconds(30))));
    }

    /// <summary>A window taken off the screen is not drawn, and is drawn again once it is back.</summary>
    [Fact]
    public void AHiddenWindowIsNotDrawnUntilItShowsAgain()
    {
        string window = _display.Focus("Probe");
        _display.Xdotool($"windowmove {window} 0 0");
        _display.Xdotool($"windowunmap --sync {window}");
        _probe.WaitForLine("shown False");

        _display.Xdotool($"windowmap --sync {window}");
        _probe.WaitForLine("shown True");
        Assert.True(SpinWait.SpinUntil(() => _display.PixelAt(10, 10) is { R: 255, B: 0 }, Patience.Of(TimeSpan.FromSeconds(30))));
    }

    [Fact]
    public void TheWindowHoldsThirtyFramesASecondWithoutSpinning()
    {
        // Start-up, or a busy machine, can spoil any one second, but no pacing fault would ever give a good one.
        const int attempts = 30;
        bool IsGoodSecond(int attempt)
        {
            string[] words = _probe.WaitForLine("pace").Split(' ');
            float seconds = float.Parse(words[1], CultureInfo.InvariantCulture);
            float processorSeconds = float.Parse(words[2], CultureInfo.InvariantCulture);
            return attempt > 0 && seconds is > 0.95f and < 1.1f && processorSeconds < 0.5f;
        }

        Assert.True(Enumerable.Range(0, attempts).Any(IsGoodSecond), string.Join('\n', _probe.Output));
    }

    /// <summary>
    /// An X desktop that has Wayland's client libraries installed, as most do, but no Wayland display: the window library
    /// must not try Wayland and complain about it on the error output. A shell that a Wayland session handed on with the
    /// display's name but not its runtime folder names none that can be reached either.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("WAYLAND_DISPLAY=wayland-0")]
    public void AnXDesktopWithWaylandLibrariesHearsNothingOfWayland(string? unreachableWayland)
    {
        string[] wayland = ["libwayland-client.so.0", "libwayland-egl.so.1", "libwayland-cursor.so.0", "libxkbcommon.so.0"];
        Assert.SkipUnless(
            wayland.All(library => NativeLibrary.TryLoad(library, out _)),
            $"Needs Wayland's client libraries ({string.Join(", ", wayland)}), which .ci/run installs.");

        using var data = new TempFolder();
        using ChildProcess? own = unreachableWayland is null
            ? null
            : ChildProcess.StartOurs("WindowProbe", [data.Path], _display.Variable, unreachableWayland);
        ChildProcess probe = own ?? _probe;

        probe.WaitForLine("pace");
        probe.Signal("TERM");
        probe.WaitForLine("quit");
        probe.AssertExit(0);
        Assert.Empty(probe.Errors);
    }
}
