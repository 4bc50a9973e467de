using myjson;

namespace SDK;

/// <summary>The publisher's platform SDK. Every operation has a harmless default, so that a build without one still runs.</summary>
[Script]
public class SDKBase
{
    public virtual void OnInit(SceneObject sdkgo, DefaultSdk ins) => EngineLog.Info($"SDKBase init:{sdkgo.Name}");

    /// <summary>Asks the player whether to quit; the default just quits.</summary>
    public virtual void Quit(string title, string cancel_text, string sure_text) => Application.Quit();

    public virtual void SubmitRoleData(SDKSubmitRoleData data) => SubmitRoleData(JsonEncoder.Encode(data, ignore_default: false));

    /// <summary>Where a packaged file lies within the installed package.</summary>
    public virtual bool GetAssertFileOffset(string path, out long offset, out long size)
    {
        offset = size = 0;
        return true;
    }

    // Login and account
    public virtual void initSDK() { }
    public virtual void initSDK_restart() { }
    public virtual void Login() { }
    public virtual void ReLogin() { }
    public virtual void ShowBindAccount() { }
    public virtual bool IsUserBind() => true;
    public virtual void GetServerList() { }
    public virtual void InitServerId(string id) { }
    public virtual void SubmitRoleData(string datajson) { }

    // Area and language
    public virtual string? GetAreaListConfig() => "";
    public virtual string? GetArea() => "cn";
    public virtual void SetArea(string areaid) { }
    public virtual void SetSDKLang(string sdk_lang_id) { }
    public virtual string? GetSDkLocation() => "cn";
    public virtual string? GetSDKLang() => "zh-CN";
    public virtual string? GetVelmorSDkLocation() => "cn";
    public virtual string? GetVelmorSDKLang() => "cn";

    // Screens
    public virtual void OpenUserCenter() { }
    public virtual void OpenHelpCenter() { }
    public virtual void OpenVelMorHelp() { }
    public virtual void showDestroyDialog() { }
    public virtual void ShowWeburl(string url) { }
    public virtual void ShowDialog(string title, string? content, string sure_btn_text, string cancel_btn_text) { }
    public virtual void ShowPrivacy(string title, string content, string accept_btnStr, string detail_btnstr, string privacyurl) { }
    public virtual void setSurveyArgs(string role_id, string server, string server_id) { }
    public virtual void ShowSurvey(int voteid, string? lang) { }

    // Events
    public virtual void eventData(string type, string str) { }
    public virtual string? GetAttributionUserid() => "";
    public virtual void SetAttributionUserid(string userid) { }
    public virtual void AttributionEvent(string eventname) { }
    public virtual void AttributionEvent(string eventname, string key, string value) { }
    public virtual void AttributionEventDataJson(string eventname, string jsonstr) { }
    public virtual void PlatformAnalyticsSetUserid(string userid) { }
    public virtual void PlatformAnalyticsEvent(string eventname, string jsonstr) { }
    public virtual void PlatformAnalyticsEvent_IOS(string eventname) { }
    public virtual void PlatformAnalyticsEventParam_IOS(string eventname, string paramName, int paramValue) { }
    public virtual void PlatformAnalyticsEventParam_IOS(string eventname, string paramName, float paramValue) { }
    public virtual void PlatformAnalyticsEventParam_IOS(string eventname, string paramName, double paramValue) { }
    public virtual void PlatformAnalyticsEventParam_IOS(string eventname, string paramName, string paramValue) { }
    public virtual void reportMonitorNet(ReportMonitorNet info) { }
    public virtual void reportMonitorLeaveScene(ReportMonitorLeaveScene info) { }
    public virtual void reportMonitorDownload(ReportMonitorDownload info) { }
    public virtual void reportMonitorReconnect(ReportMonitorReconnect info) { }

    // Push messages
    public virtual void remote_pushmsg_open(string batchid) { }
    public virtual void remote_pushmsg_close(string batchid) { }
    public virtual string? remote_pushmsg_getnfo() => "";
    public virtual string? get_remote_pushmsg_token() => "";

    // Crash reports
    public virtual bool isCrashServiceSupport() => false;
    public virtual void SetCrashServiceUserID(string userid) { }
    public virtual void SetCrashServiceUserData(string key, string value) { }
    public virtual void TestNativeCrash() { }
    public virtual void TestJavaCrash() { }

    // The package and the device
    public virtual string? GetConfig(string key) => "";
    public virtual string? GetApkParam() => GetConfig("quil.apk_param");
    public virtual bool isDebugMode() => false;
    public virtual byte[]? getBytes(string path) => null;
    public virtual bool IsAssertExist(string path) => true;
    public virtual string? GetDnsIp(string dns) => "";
    public virtual int GetBattery() => 0;
    public virtual float GetPower() => 0;
    public virtual string? GetCpuName() => "";
    public virtual long GetFreeDiskSpace() => -1;
    public virtual void DoRestart() { }
}
