using System.Text.Json;
using Vexa.Middleware.Services;

namespace Vexa.Desktop;

/// <summary>Everything that the publisher's SDKs are on a phone, played by the desktop. Nothing leaves the machine.</summary>
public sealed class PlatformStandIn
{
    private const string SettingsFile = "platform.json";

    private PlatformStandIn(string serverUrl, string? language)
    {
        var events = new EventLog(Application.PersistentFolder);
        Activity = new ActivityStandIn(ReadSettings(), events, serverUrl.TrimEnd('/'), language);
        Analytics = new AnalyticsStandIn(events);
    }

    public ActivityStandIn Activity { get; }

    public AnalyticsStandIn Analytics { get; }

    public ServiceDeskStandIn ServiceDesk { get; } = new();

    public CrashServiceStandIn CrashService { get; } = new();

    /// <param name="serverUrl">The platform server that the one game area points to.</param>
    /// <param name="language">The client language that the device should seem to speak; null for the user's.</param>
    public static PlatformStandIn Install(string serverUrl, string? language = null)
    {
        var standIn = new PlatformStandIn(serverUrl, language);
        PlatformBridge.Activity = standIn.Activity;
        PlatformBridge.AddService<IAnalytics>(standIn.Analytics);
        PlatformBridge.AddService<IServiceDesk>(standIn.ServiceDesk);
        PlatformBridge.AddClass("com.velmor.tools.crashhandler.CrashHandler", standIn.CrashService);
        PlatformBridge.AddClass("com.example.crashreport.CrashReport", standIn.CrashService);
        PlatformBridge.AddClass("com.example.client.MemoryInfo", new MemoryInfoStandIn());
        return standIn;
    }

    private static Dictionary<string, string> ReadSettings()
    {
        var options = new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        string path = ActivityStandIn.InPackage(SettingsFile);
        return File.Exists(path) ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(path), options) ?? [] : [];
    }
}
