using Vexa.Engine.Platform;

namespace Vexa.Engine.Tests;

public sealed class ErrorBoxTests
{
    [Theory]
    [InlineData("DISPLAY=:0", true, true)]
    [InlineData("WAYLAND_DISPLAY=wayland-0", true, true)]
    [InlineData("", true, false)]
    [InlineData("DISPLAY=", true, false)]
    [InlineData("", false, true)]
    [InlineData("DISPLAY=:0 SDL_VIDEO_DRIVER=offscreen", true, false)]
    [InlineData("SDL_VIDEO_DRIVER=offscreen", false, false)]
    [InlineData("DISPLAY=:0 SDL_VIDEODRIVER=dummy", true, false)]
    [InlineData("DISPLAY=:0 SDL_VIDEO_DRIVER=Offscreen,dummy", true, false)]
    [InlineData("DISPLAY=:0 SDL_VIDEO_DRIVER=x11", true, true)]
    [InlineData("DISPLAY=:0 SDL_VIDEO_DRIVER=wayland,offscreen", true, true)]
    public void ABoxIsShownOnlyWhereSomeoneCanSeeIt(string environment, bool needsDisplay, bool expected)
    {
        Dictionary<string, string> variables = environment.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(entry => entry.Split('=', 2))
            .ToDictionary(entry => entry[0], entry => entry[1]);

        Assert.Equal(expected, ErrorBox.CanShow(variables.GetValueOrDefault, needsDisplay));
    }

    /// <summary>
    /// The box never wraps by itself: a message is broken into lines that a small screen holds, between words, after a
    /// path's separators and between Chinese characters, each of which is as wide as two letters. Nothing but the spaces
    /// at the breaks is lost.
    /// </summary>
    [Theory]
    [InlineData("The data folder /home/player/.local/share/vexa/saves is read-only. Make it writable.", 24,
        "The data folder /home/\nplayer/.local/share/\nvexa/saves is read-only.\nMake it writable.")]
    [InlineData("无法写入数据文件夹 /srv/vexa，请让它可以写入。", 16, "无法写入数据文件\n夹 /srv/vexa，请\n让它可以写入。")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 10, "abcdefghij\nklmnopqrst\nuvwxyz")]
    [InlineData("Two lines\nof its own", 60, "Two lines\nof its own")]
    public void AMessageIsWrappedToLinesThatFitTheScreen(string message, int columns, string expected)
    {
        string wrapped = ErrorBox.Wrap(message, columns);

        Assert.Equal(expected, wrapped);
        Assert.All(wrapped.Split('\n'), line => Assert.InRange(line.Sum(character => character > '\u2E80' ? 2 : 1), 0, columns));
    }
}
