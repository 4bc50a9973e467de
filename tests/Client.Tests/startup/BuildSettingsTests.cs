/*
 * Checks how version text becomes four numbers and how a server number finds its entry among
 * single numbers, ranges and a default.
 */
namespace Vexa.Client.Tests;

public sealed class BuildSettingsTests
{
    [Theory]
    [InlineData("2.5.0307", "2.5.307.0")]
    [InlineData("a.4", "0.4.0.0")]
    [InlineData("1.2.3.4.5", "1.2.3.4")]
    public void A_version_takes_what_parses(string text, string expected) => Assert.Equal(expected, new VersionNum(text).ToString());

    [Theory]
    [InlineData("3", "3.2.3.4")]
    [InlineData("", "1.2.3.4")]
    [InlineData(null, "1.2.3.4")]
    public void A_shorter_version_keeps_the_parts_that_it_lacks(string? text, string expected)
    {
        // Parse runs on a version that is already filled, so "3" replaces only the first part.
        var version = new VersionNum("1.2.3.4");
        version.Parse(text);
        Assert.Equal(expected, version.ToString());
    }

    [Theory]
    [InlineData(50, "p1 c1 r1")]
    [InlineData(101, "p2 c2 0")]
    [InlineData(5000, "p0 c0 0")]
    [InlineData(200, null)]
    public void A_server_takes_the_first_entry_that_covers_it(int server, string? expected)
    {
        // Server 50 passes over the unreadable 5-x, and 5000 falls to the default. A missing third
        // part gives "0", but the single part of 200 fails the lookup without trying the default.
        Dictionary<string, string> table = new()
        {
            ["default"] = "p0,c0",
            ["5-x"] = "bad,bad",
            ["1-100"] = "p1,c1,r1",
            ["101"] = "p2,c2",
            ["200"] = "short",
        };

        bool found = ConfigParser.GetServerConfig(table, server, out string? path, out string? code, out string? resources);
        Assert.Equal(expected, found ? $"{path} {code} {resources}" : null);
    }
}
