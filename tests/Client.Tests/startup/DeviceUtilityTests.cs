/*
 * Checks helpers that turn names into slugs, fetch an address as text and report memory, using a
 * local server and a replaceable platform activity.
 */
using System.Text;
using Vexa.Desktop;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class DeviceUtilityTests
{
    [Theory]
    [InlineData("Fire Dragon, Red", "fire-dragon-red")]
    [InlineData(",,a", "-a")]
    public void NamesBecomeSlugs(string name, string expected) => Assert.Equal(expected, UtilTool.trimStr(name));

    [Fact]
    public void AnEchoedAddressComesAsOneLineAndAFailureAsNothing()
    {
        using var site = new TempFolder();
        // The line break at the end must be gone from the result; "none" is never written, so its
        // request fails and must give an empty string.
        site.Write("ip.txt", "203.0.113.7\r\n");
        using var server = new ContentServer(site.Path);
        standard.ScriptServers.AddServed(server.Url);
        Assert.Equal(("203.0.113.7", ""), (UtilTool.GetIpByURL(server.Url + "ip.txt"), UtilTool.GetIpByURL(server.Url + "none")));
    }

    [Fact]
    public void TheMemoryReportIsZeroUntilThePlatformOffersOne()
    {
        using var client = new TestClient();
        Assert.Equal("0", CommonDebuger.GetMemoryUse());

        PlatformBridge.Activity = new MemoryInfoStandIn();
        Assert.Equal("0", CommonDebuger.GetMemoryUse());
        client.ExpectError("com.example.client.MemoryInfo");

        PlatformStandIn.Install("http://localhost/");
        Assert.Contains("residentMB", CommonDebuger.GetMemoryUse());
    }

    /// <summary>
    /// 3L &lt;&lt; 30 bytes are 3072 MB, already more than an int holds; the 1000 bytes added to
    /// the second figure must not change its 5120.
    /// </summary>
    [Fact]
    public void MemoryFiguresBeyondTwoGigabytesStayRight() =>
        Assert.Equal("3072/5120 ", AppInfoPanelNew.AppendMegabytes(new StringBuilder(), 3L << 30, (5L << 30) + 1000).ToString());
}
