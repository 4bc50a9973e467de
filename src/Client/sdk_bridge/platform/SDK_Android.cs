using System.Collections;
using System.Globalization;
using standard;

namespace SDK;

/// <summary>The SDK as methods of the current Android activity. Nothing throws: a failed call is an error line and a default.</summary>
public sealed partial class SDK_Android : SDKBase
{
    private const string CrashReportClass = "com.example.crashreport.CrashReport";

    private static readonly Dictionary<string, INativeObject> s_java_class_cached = [];

    private INativeObject? _activity;

    private INativeObject Activity => _activity ?? throw new InvalidOperationException("There is no activity.");

    public static INativeObject? GetJavaClass(string class_full_name)
    {
        try
        {
            return s_java_class_cached.GetValueOrDefault(class_full_name)
                ?? (s_java_class_cached[class_full_name] = PlatformBridge.GetClass(class_full_name));
        }
        catch (TypeLoadException e)
        {
            Log.LogError("没找到java类:{0} error:{1}", class_full_name, e.Message);
            return null;
        }
    }

    public static void CallStaticFuc(string javaClassFullName, string functionName, params object?[] args)
    {
        try
        {
            GetJavaClass(javaClassFullName)?.Call(functionName, args);
        }
        catch (Exception e)
        {
            Log.LogError("调用接口失败:{0} error:{1}", functionName, e.Message);
        }
    }

    public void Call(string func, params object?[] args) => Attempt<object>("func:{0} exception:{1} ", func, () => Activity.Call(func, args));

    /// <summary>Unlike a command, a query without an activity is no error.</summary>
    public T? Call<T>(string func, params object?[] args) =>
        _activity is null ? default : Attempt<T>("func:{0} exception:{1} ", func, () => Activity.Call(func, args));

    public T? AndroidGet<T>(string field) => Attempt<T>("get field:{0} exception:{1} ", field, () => Activity.GetField(field));

    public void AndroidSet(string field, object? value) => Attempt<object>("get field:{0} exception:{1} ", field, () =>
    {
        Activity.SetField(field, value);
        return null;
    });

    public override void OnInit(SceneObject sdkgo, DefaultSdk ins)
    {
        EngineLog.Info("sdk_android init");
        _activity ??= PlatformBridge.Activity;
        AndroidSet("callbackGoName", sdkgo.Name);
    }

    public override void Quit(string title, string cancel_text, string sure_text) => Call("Quit", title, cancel_text, sure_text);

    public override bool isDebugMode() => GetConfig("Velmor.debugMode") == "true";

    public override void reportMonitorNet(ReportMonitorNet info) => Call("reportMonitorNet", info.Arguments);

    public override void reportMonitorLeaveScene(ReportMonitorLeaveScene info) => Call("reportMonitorLeaveScene", info.Arguments);

    public override void reportMonitorDownload(ReportMonitorDownload info) => Call("reportMonitorDownload", info.Arguments);

    public override void reportMonitorReconnect(ReportMonitorReconnect info) => Call("reportMonitorReconnect", info.Arguments);

    public override bool isCrashServiceSupport() => !string.IsNullOrEmpty(GetConfig("CRASH_APPID"));

    public override void SetCrashServiceUserID(string userid)
    {
        EngineLog.Info($"SetCrashServiceUserID:{userid}");
        CallCrashService("setUserId", userid);
    }

    public override void SetCrashServiceUserData(string key, string value)
    {
        EngineLog.Info($"SetCrashServiceUserID:key:{key} value:{value}");
        CallCrashService("putUserData", _activity, key, value);
    }

    /// <summary>The watts drawn from the battery; 0 while it charges or when the reading is too small to mean anything.</summary>
    /// <remarks>A record whose figures are not integers is an error line and 0, as for a failed call.</remarks>
    public override float GetPower() => Attempt<float>("func:{0} exception:{1} ", "GetBatterInfo", () =>
    {
        const int Charging = 2;
        const float SmallestReading = 0.1f;

        var battery = Json.Deserialize(Call<string>("GetBatterInfo") ?? "") as IDictionary;
        int Read(string key) => Convert.ToInt32(battery?[key], CultureInfo.InvariantCulture);

        float watts = MathF.Abs(Read("current")) / 1e6f * (Read("voltage") / 1e3f);
        return Read("status") == Charging || watts < SmallestReading ? 0f : watts;
    });

    public override bool GetAssertFileOffset(string path, out long offset, out long size)
    {
        offset = size = 0;
        try
        {
            if (_activity?.Call("GetFileOffset", path) is not string text || text.Split(',') is not [string first, string second])
                return false;

            (offset, size) = (ConvertUtils.ToLong(first), ConvertUtils.ToLong(second));
            return true;
        }
        catch (Exception e)
        {
            Log.LogError("GetAssertFileOffset err:{0}", e.Message);
            return false;
        }
    }

    private static T? Attempt<T>(string failure, string member, Func<object?> access)
    {
        try
        {
            return access() is { } result ? (T)result : default;
        }
        catch (Exception e)
        {
            Log.LogError(failure, member, e);
            return default;
        }
    }

    private void CallCrashService(string function, params object?[] args)
    {
        if (isCrashServiceSupport())
            CallStaticFuc(CrashReportClass, function, args);
        else
            EngineLog.Info("crashservice不支持");
    }
}
