using System.IO;
using System.Text.Json;
using Vexa.Desktop;

namespace Vexa.Client.Tests;

/// <summary>The desktop's platform stand-in under a running test client, and what it has recorded.</summary>
public static class TestPlatform
{
    public const string ServerUrl = "http://platform.test";

    /// <summary>The recorded events as they stand in the file.</summary>
    public static string[] Lines => File.ReadAllLines(Path.Join(Application.PersistentFolder, EventLog.FileName));

    /// <summary>Installs the stand-in with analytics switched on.</summary>
    public static PlatformStandIn Install()
    {
        // Following the device's language would need the built-in resources.
        VeradeVaduvarOduzar.is_auto_lang = 0;
        PlatformStandIn platform = PlatformStandIn.Install(ServerUrl);
        platform.Activity.Settings["quil.tdappid"] = "test";
        return platform;
    }

    /// <summary>The properties of each recorded event of that name.</summary>
    public static JsonElement[] Events(string name) =>
    [
        .. Lines.Select(line => JsonSerializer.Deserialize<JsonElement>(line))
            .Where(entry => entry.GetProperty("name").GetString() == name)
            .Select(entry => entry.GetProperty("properties")),
    ];
}
