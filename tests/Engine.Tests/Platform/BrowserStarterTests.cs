using Vexa.Engine.Platform;

namespace Vexa.Engine.Tests;

/// <summary>
/// Where the desktop's opener of addresses is missing, a browser that the machine has still opens a tapped link: a
/// player's machine with a browser but without the desktop's utilities saw the news' link do nothing.
/// </summary>
public sealed class BrowserStarterTests : IDisposable
{
    private const string Address = "https://example.com/rules?a=1&b='2';c=$(x)";

    private readonly TempFolder _folder = new();

    public BrowserStarterTests() => Assert.SkipUnless(BrowserStarter.IsNeeded, "Only Unix desktops can lack the opener.");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(null, new[] { "x-www-browser" })]
    [InlineData("", new[] { "x-www-browser" })]
    [InlineData("firefox:chromium --new-window %s: ", new[] { "firefox", "chromium --new-window %s", "x-www-browser" })]
    public void TheBrowsersThatTheVariableListsAreTriedBeforeTheSystemsOwn(string? listed, string[] expected) =>
        Assert.Equal(expected, BrowserStarter.Commands(listed));

    /// <summary>
    /// The first browser that can be started gets the address as one argument, after its own or in the place of "%s"; no
    /// shell reads the address.
    /// </summary>
    [Theory]
    [InlineData("{0}", new[] { Address })]
    [InlineData("{0} --new-window %s --quiet", new[] { "--new-window", Address, "--quiet" })]
    public void TheFirstBrowserThatStartsGetsTheAddressAsItIs(string command, string[] arguments)
    {
        string browser = FakeBrowser();
        string[] commands = [_folder["not-installed"], string.Format(System.Globalization.CultureInfo.InvariantCulture, command, browser), FakeBrowser("second")];

        Assert.True(BrowserStarter.TryStart(new Uri(Address), commands));

        string heard = _folder["heard-" + Path.GetFileName(browser)];
        Assert.True(SpinWait.SpinUntil(() => File.Exists(heard + ".done"), TimeSpan.FromSeconds(30)), "The browser was not started.");
        // The address as the browser is given it, escaped where an address must be.
        Assert.Equal(arguments.Select(argument => argument == Address ? new Uri(Address).AbsoluteUri : argument), File.ReadAllLines(heard));
        Assert.False(File.Exists(_folder["heard-second.done"]));
    }

    [Fact]
    public void NoBrowserThatCanBeStartedIsToldAsSuch() =>
        Assert.False(BrowserStarter.TryStart(new Uri(Address), [_folder["not-installed"], _folder["also not installed %s"]]));

    /// <summary>A program that writes its arguments, a line each, and then marks that it is done.</summary>
    private string FakeBrowser(string name = "browser")
    {
        string heard = _folder["heard-" + name];
        string path = _folder.Write(name, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{heard}'\ntouch '{heard}.done'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
