using System.IO;
using Vexa.Desktop;

namespace Vexa.Client.Tests;

public sealed class EventLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EachEventIsALineOfJsonWithItsOwnPropertiesBeforeTheCommonOnesItLacks()
    {
        var log = new EventLog(_folder.Path);
        log.Append("analytics", "#app_start");
        log.Append("platform", "eventData", new { data = "x" });
        log.Append(
            "analytics", "登录",
            new Dictionary<string, object?> { ["等级"] = 3, ["note"] = null, ["#distinct_id"] = "o\"wn\n<é>", ["f"] = 1.5f },
            new Dictionary<string, object?> { ["#distinct_id"] = "device", ["#clock_offset"] = -12L });
        log.Append("analytics", "bare", new Dictionary<string, object?>(), new Dictionary<string, object?> { ["#account_id"] = "a" });

        Assert.Equal(
            [
                """{"name":"#app_start","service":"analytics","properties":null}""",
                """{"name":"eventData","service":"platform","properties":{"data":"x"}}""",
                """{"name":"登录","service":"analytics","properties":{"等级":3,"note":null,"#distinct_id":"o\"wn\n<é>","f":1.5,"#clock_offset":-12}}""",
                """{"name":"bare","service":"analytics","properties":{"#account_id":"a"}}""",
            ],
            File.ReadAllLines(_folder[EventLog.FileName]));
    }
}
