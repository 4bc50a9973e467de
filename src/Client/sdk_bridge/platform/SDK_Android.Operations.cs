namespace SDK;

// The operations that are one call of the activity. Its method names are fixed, spelling and all.
public sealed partial class SDK_Android
{
    // Login and account
    public override void initSDK() => Call("initSDk");
    public override void Login() => Call("Login");
    public override void ReLogin() => Call("Relogin");
    public override void ShowBindAccount() => Call("bindAccount");
    public override bool IsUserBind() => Call<bool>("isBindAccount");
    public override void GetServerList() => Call("GetServerList");
    public override void InitServerId(string id) => Call("SetVelmorServerId", id);
    public override void SubmitRoleData(string datajson) => Call("SubmitData", datajson);

    // Area and language
    public override string? GetAreaListConfig() => Call<string>("GetProductAreaInfo");
    public override string? GetArea() => Call<string>("GetProductArea");
    public override void SetArea(string areaid) => Call("SetProductArea", areaid);
    public override void SetSDKLang(string sdk_lang_id) => Call("setLang", sdk_lang_id);
    public override string? GetSDkLocation() => Call<string>("getSystemLocation");
    public override string? GetSDKLang() => Call<string>("getSystemLang");
    public override string? GetVelmorSDkLocation() => Call<string>("getvelmorLocation");
    public override string? GetVelmorSDKLang() => Call<string>("getLang");

    // Screens
    public override void OpenUserCenter() => Call("ShowUserCenter");
    public override void OpenHelpCenter() => Call("ShowHelpCenter");
    public override void OpenVelMorHelp() => Call("OpenVelMorHelp");
    public override void showDestroyDialog() => Call("showDestroyDialog");
    public override void ShowWeburl(string url) => Call("ShowWeburl", url);
    public override void ShowDialog(string title, string? content, string sure_btn_text, string cancel_btn_text) =>
        Call("ShowDialog", title, content, sure_btn_text, cancel_btn_text);
    public override void ShowPrivacy(string title, string content, string accept_btnStr, string detail_btnstr, string privacyurl) =>
        Call("ShowEuPrivacy", title, content, accept_btnStr, detail_btnstr, privacyurl);
    public override void ShowSurvey(int voteid, string? lang) => Call("ShowQuestiongAire", voteid, lang);

    // Events
    public override void eventData(string type, string str) => Call("eventData", type, str);
    public override string? GetAttributionUserid() => Call<string>("GetAttributionId");
    public override void SetAttributionUserid(string userid) => Call("AttributionEventSetUserid", userid);
    public override void AttributionEvent(string eventname) => Call("AttributionEvent", eventname);
    public override void AttributionEvent(string eventname, string key, string value) =>
        Call("AttributionEventData2", eventname, key, value);
    public override void AttributionEventDataJson(string eventname, string jsonstr) =>
        Call("AttributionEventDataJson", eventname, jsonstr);
    public override void PlatformAnalyticsSetUserid(string userid) => Call("PlatformAnalyticsSetUserid", userid);
    public override void PlatformAnalyticsEvent(string eventname, string jsonstr) =>
        Call("PlatformAnalyticsEvent", eventname, jsonstr);

    // Push messages
    public override void remote_pushmsg_open(string batchid) => Call("remote_pushmsg_open", batchid);
    public override void remote_pushmsg_close(string batchid) => Call("remote_pushmsg_close", batchid);
    public override string? remote_pushmsg_getnfo() => Call<string>("remote_pushmsg_getnfo");
    public override string? get_remote_pushmsg_token() => Call<string>("remote_pushmsg_token");

    // Crash reports
    public override void TestNativeCrash() => Call("TestNativeCrash");
    public override void TestJavaCrash() => Call("TestJavaCrash");

    // The package and the device
    public override string? GetConfig(string key) => Call<string>("getConfigValue", key);
    public override byte[]? getBytes(string path) => Call<byte[]>("getBytes", path);
    public override bool IsAssertExist(string path) => Call<bool>("IsAssertExit", path);
    public override string? GetDnsIp(string dns) => Call<string>("GetDnsIp", dns);
    public override int GetBattery() => Call<int>("GetBattery");
    public override string? GetCpuName() => Call<string>("GetCpuName");
    public override long GetFreeDiskSpace() => Call<long>("GetFreeDiskSpace");
    public override void DoRestart() => Call("doRestart");
}
