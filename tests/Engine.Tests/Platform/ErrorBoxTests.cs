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
}
