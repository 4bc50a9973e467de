namespace SDK;

// What goes to the implementation as it is.
public sealed partial class DefaultSdk
{
    // Login and account
    public void Login() => sdk_platform.Login();
    public void ReLogin() => sdk_platform.ReLogin();
    public void ShowBindAccount() => sdk_platform.ShowBindAccount();
    public bool IsUserBind() => sdk_platform.IsUserBind();
    public void GetServerList() => sdk_platform.GetServerList();
    public void InitServerId(string id) => sdk_platform.InitServerId(id);
    public void SubmitRoleData(string datajson) => sdk_platform.SubmitRoleData(datajson);

    // Area and language
    public string? GetArea() => sdk_platform.GetArea();
    public void SetArea(string areaid) => sdk_platform.SetArea(areaid);
    public void SetSDKLang(string sdk_lang_id) => sdk_platform.SetSDKLang(sdk_lang_id);
    public string? GetSDkLocation() => sdk_platform.GetSDkLocation();
    public string? GetSDKLang() => sdk_platform.GetSDKLang();
    public string? GetVelmorSDkLocation() => sdk_platform.GetVelmorSDkLocation();
    public string? GetVelmorSDKLang() => sdk_platform.GetVelmorSDKLang();

    // Screens
    public void OpenUserCenter() => sdk_platform.OpenUserCenter();
    public void OpenHelpCenter() => sdk_platform.OpenHelpCenter();
    public void OpenVelMorHelp() => sdk_platform.OpenVelMorHelp();
    public void showDestroyDialog() => sdk_platform.showDestroyDialog();
    public void ShowWeburl(string url) => sdk_platform.ShowWeburl(url);
    public void ShowDialog(string title, string? content, string sure_btn_text, string cancel_btn_text) =>
        sdk_platform.ShowDialog(title, content, sure_btn_text, cancel_btn_text);
    public void ShowPrivacy(string title, string content, string accept_btnStr, string detail_btnstr, string privacyurl) =>
        sdk_platform.ShowPrivacy(title, content, accept_btnStr, detail_btnstr, privacyurl);
    public void ShowSurvey(int voteid, string? lang) => sdk_platform.ShowSurvey(voteid, lang);

    // Events
    public void AttributionEvent(string eventname) => sdk_platform.AttributionEvent(eventname);
    public void AttributionEvent(string eventname, string key, string value) =>
        sdk_platform.AttributionEvent(eventname, key, value);
    public void PlatformAnalyticsSetUserid(string userid) => sdk_platform.PlatformAnalyticsSetUserid(userid);

    // Push messages
    public void remote_pushmsg_open(string batchid) => sdk_platform.remote_pushmsg_open(batchid);
    public void remote_pushmsg_close(string batchid) => sdk_platform.remote_pushmsg_close(batchid);
    public string? get_remote_pushmsg_token() => sdk_platform.get_remote_pushmsg_token();

    // Crash reports
    public bool isCrashServiceSupport() => sdk_platform.isCrashServiceSupport();
    public void SetCrashServiceUserID(string userid) => sdk_platform.SetCrashServiceUserID(userid);
    public void SetCrashServiceUserData(string key, string value) => sdk_platform.SetCrashServiceUserData(key, value);
    public void TestNativeCrash() => sdk_platform.TestNativeCrash();
    public void TestJavaCrash() => sdk_platform.TestJavaCrash();

    // The package and the device
    public string? GetConfig(string key) => sdk_platform.GetConfig(key);
    public string? GetApkParam() => sdk_platform.GetApkParam();
    public bool isDebugMode() => sdk_platform.isDebugMode();
    public byte[]? getBytes(string path) => sdk_platform.getBytes(path);
    public bool IsAssertExist(string path) => sdk_platform.IsAssertExist(path);
    public string? GetDnsIp(string dns) => sdk_platform.GetDnsIp(dns);
    public int GetBattery() => sdk_platform.GetBattery();
    public float GetPower() => sdk_platform.GetPower();
    public string? GetCpuName() => sdk_platform.GetCpuName();
    public long GetFreeDiskSpace() => sdk_platform.GetFreeDiskSpace();
    public void DoRestart() => sdk_platform.DoRestart();
}
