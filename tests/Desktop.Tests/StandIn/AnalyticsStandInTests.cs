using System.Text.Json;

namespace Vexa.Desktop.Tests;

/// <summary>The analytics SDK that the desktop plays, as the game's start and its calls reach it.</summary>
public sealed class AnalyticsStandInTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void TheInstallIsRecordedAtTheFirstStartOnlyAndEachStartAndQuitEveryTime()
    {
        for (int start = 0; start < 2; start++)
        {
            using TestEngine engine = Start();
            new AnalyticsStandIn(new EventLog(_data.Path)).EnableAutomaticEvents();
            engine.Step();
        }

        Assert.Equal(["#app_install", "#app_start", "#app_end", "#app_start", "#app_end"], Recorded().Select(Name));
    }

    /// <summary>
    /// The ids and the clock's offset from the server's reach every later event, as do common properties, which add to
    /// the ids instead of replacing them; an event's own property of the same name wins.
    /// </summary>
    [Fact]
    public void WhoPlaysAndTheServersClockGoWithEveryLaterEvent()
    {
        using TestEngine engine = Start();
        var analytics = new AnalyticsStandIn(new EventLog(_data.Path));
        analytics.Track("before", new Dictionary<string, object?>());
        analytics.Identify("device-1");
        analytics.Login("account-7");
        analytics.CalibrateTime(new DateTimeOffset(Time.UtcNow).ToUnixTimeMilliseconds() + 1500);
        analytics.SetCommonProperties(new Dictionary<string, object?> { ["channel"] = "store" });
        analytics.Track("after", new Dictionary<string, object?> { ["level"] = 3, ["channel"] = "gift" });

        JsonElement[] events = Recorded();
        Assert.Equal("{}", events[0].GetProperty("properties").GetRawText());
        Assert.Equal(
            """{"level":3,"channel":"gift","#distinct_id":"device-1","#account_id":"account-7","#clock_offset":1500}""",
            events[1].GetProperty("properties").GetRawText());
    }

    private TestEngine Start()
    {
        var host = new TestHost();
        host.Folders = HostFolders.CreateIn(_data.Path, host.Folders.Package);
        return new TestEngine(host);
    }

    private JsonElement[] Recorded() =>
        [.. File.ReadAllLines(_data[EventLog.FileName]).Select(line => JsonDocument.Parse(line).RootElement)];

    private static string? Name(JsonElement recorded) => recorded.GetProperty("name").GetString();
}
