using Vexa.Engine.Platform;

namespace Vexa.Engine.Tests;

public sealed class GlWindowTests
{
    /// <summary>
    /// On a Unix desktop the window asks for X where X is the display that the environment names, so that the window library
    /// never tries a Wayland display that is not there, which writes an error; where the user named a driver, or a Wayland
    /// display can be reached, the library chooses.
    /// </summary>
    [Theory]
    [InlineData("DISPLAY=:0", "x11")]
    [InlineData("DISPLAY=:0 XDG_RUNTIME_DIR=/run/user/1000", "x11")]
    [InlineData("DISPLAY=:0 WAYLAND_DISPLAY=wayland-0 XDG_RUNTIME_DIR=/run/user/1000", null)]
    [InlineData("WAYLAND_DISPLAY=wayland-0 XDG_RUNTIME_DIR=/run/user/1000", null)]
    [InlineData("DISPLAY=:0 WAYLAND_DISPLAY=wayland-0", "x11")]
    [InlineData("DISPLAY=:0 WAYLAND_DISPLAY=/run/user/1000/wayland-0", null)]
    [InlineData("DISPLAY=:0 WAYLAND_DISPLAY= XDG_RUNTIME_DIR=/run/user/1000", "x11")]
    [InlineData("DISPLAY=:0 WAYLAND_SOCKET=5", null)]
    [InlineData("", null)]
    [InlineData("DISPLAY=", null)]
    [InlineData("DISPLAY=:0 SDL_VIDEO_DRIVER=wayland", null)]
    [InlineData("DISPLAY=:0 SDL_VIDEODRIVER=offscreen", null)]
    [InlineData("DISPLAY=:0 SDL_VIDEO_DRIVER= SDL_VIDEODRIVER=wayland", null)]
    [InlineData("DISPLAY=:0 SDL_VIDEO_DRIVER=", "x11")]
    public void TheWindowAsksForTheDisplayThatTheEnvironmentNames(string environment, string? expected)
    {
        Dictionary<string, string> variables = environment.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(entry => entry.Split('=', 2))
            .ToDictionary(entry => entry[0], entry => entry[1]);
        bool isUnixDesktop = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

        Assert.Equal(isUnixDesktop ? expected : null, GlWindow.DriverForDesktop(variables.GetValueOrDefault));
    }
}
