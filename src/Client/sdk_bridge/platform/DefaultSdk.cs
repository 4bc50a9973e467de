using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using myjson;
using Vexa.Middleware.Services;
using Properties = System.Collections.Generic.Dictionary<string, object?>;

namespace SDK;

/// <summary>Owns the platform SDK and the analytics instance, and receives the SDK's callbacks as messages to its object.</summary>
[Script]
public sealed partial class DefaultSdk : Behaviour
{
    public SDKBase sdk_platform = new();

    /// <summary>Null when the package names no analytics application; analytics calls are then dropped.</summary>
    public IAnalyticsInstance? td_instance;

    public bool IsSupported => true;

    public static void SdkLog(string fmt, params object?[] args) => EngineLog.Info(Format(fmt, args));

    public static void SdkLogErr(string fmt, params object?[] args) => EngineLog.Error(Format(fmt, args));

    public void Init()
    {
        sdk_platform = new SDK_Android();
        sdk_platform.OnInit(SceneObject, this);

        (string? appId, string? serverUrl) = (GetConfig("quil.tdappid"), GetConfig("quil.tdserverurl"));
        td_instance = null;
        if (string.IsNullOrEmpty(appId))
            return;

        try
        {
            StartAnalytics(appId, serverUrl);
        }
        catch (Exception e)
        {
            SdkLogErr("tdinit  exception:{0} ", e);
        }
    }

    public void InitPlatformSDK() => sdk_platform.initSDK();

    public void InitPlatformSDK_restart() => sdk_platform.initSDK();

    /// <summary>False for a package with the letter "a".</summary>
    public bool SupportSdkLogin() => GetApkParam()?.Contains('a') != true;

    public NetType GetNetType() => Application.Reachability switch
    {
        Reachability.LocalNetwork => NetType.Wifi,
        Reachability.Carrier => NetType.ThreeG,
        _ => NetType.None,
    };

    public void CopyToClipboard(string content) => Input.Clipboard = content;

    public void Quit() => Application.Quit();

    public void Quit(string title, string cancel_text, string sure_text) => sdk_platform.Quit(title, cancel_text, sure_text);

    public bool GetAssertFileOffset(string path, out long offset, out long size) => sdk_platform.GetAssertFileOffset(path, out offset, out size);

    public void SetSurveyArgs(string role_id, string server, string server_id) => sdk_platform.setSurveyArgs(role_id, server, server_id);

    public void SubmitRoleData(SDKSubmitRoleData data) => SubmitRoleData(JsonEncoder.Encode(data, ignore_default: true));

    public Dictionary<string, SDkSeverGameAreaInfo>? GetAreaListConfig() =>
        Decode<Dictionary<string, SDkSeverGameAreaInfo>>(sdk_platform.GetAreaListConfig(), "get area config err:{0}");

    public SDKRemotePushRsp? remote_pushmsg_getinfo() =>
        Decode<SDKRemotePushRsp>(sdk_platform.remote_pushmsg_getnfo(), "remote_pushmsg_getnfo err:{0}");

    public void AttributionEventDataJson(string eventname, string jsonstr)
    {
        EngineLog.Info(jsonstr);
        sdk_platform.AttributionEventDataJson(eventname, jsonstr);
    }

    public void PlatformAnalyticsEvent(string eventname, string jsonstr)
    {
        EngineLog.Info($"platform analytics打点，eventname={eventname}，str={jsonstr}");
        sdk_platform.PlatformAnalyticsEvent(eventname, jsonstr);
    }

    // These are dropped by a package that does not log in through the SDK.
    public void eventData(string type, string str) => WithSdkLogin()?.eventData(type, str);
    public void reportMonitorNet(ReportMonitorNet info) => WithSdkLogin()?.reportMonitorNet(info);
    public void reportMonitorLeaveScene(ReportMonitorLeaveScene info) => WithSdkLogin()?.reportMonitorLeaveScene(info);
    public void reportMonitorDownload(ReportMonitorDownload info) => WithSdkLogin()?.reportMonitorDownload(info);
    public void reportMonitorReconnect(ReportMonitorReconnect info) => WithSdkLogin()?.reportMonitorReconnect(info);

    // These need the analytics instance.
    public string? GetAttributionUserid() => td_instance is null ? "" : sdk_platform.GetAttributionUserid();
    public void TdEventData(string eventname, Properties properties) => td_instance?.Track(eventname, properties);
    public void TdEventPublic(Properties properties) => td_instance?.SetCommonProperties(properties);
    public void TdUserSet(Properties properties) => td_instance?.SetUserProperties(properties);
    public void TdLogin(string userId) => td_instance?.Login(userId);

    public void SetAttributionUserid(string userid)
    {
        if (td_instance is not null)
            sdk_platform.SetAttributionUserid(userid);
    }

    public void TdIdentify(string identify_id)
    {
        if (td_instance is null)
            return;

        EngineLog.Info("TdIdentify:" + identify_id);
        td_instance.Identify(identify_id);
    }

    public void TdCalibrateTime(long timeStamp) => PlatformBridge.FindService<IAnalytics>()?.CalibrateTime(timeStamp);

    private static string Format(string fmt, object?[] args) => "SDk:" + (args.Length == 0 ? fmt : string.Format(CultureInfo.InvariantCulture, fmt, args));

    // The text itself is never logged: a login record holds a token.
    private static T? Decode<T>(string? json, string failure) where T : class
    {
        T? record = JsonDecoder.Decode<T>(json);
        if (record is null && !IsAbsent(json))
            SdkLogErr(failure, string.Create(CultureInfo.InvariantCulture, $"{json.Length} characters hold no {typeof(T).Name}"));

        return record;
    }

    private static bool IsAbsent([NotNullWhen(false)] string? json) => json is null or "" or "null";

    private SDKBase? WithSdkLogin() => SupportSdkLogin() ? sdk_platform : null;

    private void StartAnalytics(string appId, string? serverUrl)
    {
        IAnalytics analytics = PlatformBridge.FindService<IAnalytics>() ?? throw new InvalidOperationException("There is no analytics SDK.");
        td_instance = analytics.Create(appId, serverUrl, isDebugMode(), Time.TimeZone);
        td_instance.Identify(Device.Info.UniqueId);
        EngineLog.Info("td_instance Identify: " + Device.Info.UniqueId);
        EngineLog.Info("TimeZone: " + (Time.TimeZone.GetUtcOffset(Time.UtcNow).Hours).ToString(CultureInfo.InvariantCulture));
        td_instance.IsLogging = isDebugMode();
        td_instance.EnableAutomaticEvents();
    }
}
