/*
 * Passes calls to a native activity object and takes its answers as plain strings. ShowDialog puts
 * two actions on a stack, and OnDialogResult pops a pair to run one of them. OnLoginSuccess splits
 * its text, keeps the result, tells the callback and saves the pid in the preferences. SetCallback
 * has to come before the login, because a login is not replayed to a later callback, though
 * GetLoginInfo still returns it until it is cleared.
 */
using System.Globalization;
using standard;

/// <summary>Is told of a login through <see cref="Sdk"/>.</summary>
public interface ISdkCallback
{
    void LoginSuccess(string accoount, string token, string pid);
}

public sealed record SdkLoginInfo(string Account, string Token, string Pid);

/// <summary>A second, simpler login bridge. The client adds it nowhere; its callbacks work by name on an object that carries it.</summary>
public sealed class Sdk : Behaviour
{
    private readonly Stack<(Action? First, Action? Second)> _actions = new();
    private ISdkCallback? _callback;
    private SdkLoginInfo? _login_info;
    private INativeObject? _activity;

    public bool IsSupported => true;

    private INativeObject? Activity => _activity ??= PlatformBridge.Activity;

    public void SetCallback(ISdkCallback? callback) => _callback = callback;

    public SdkLoginInfo? GetLoginInfo() => _login_info;

    public void ClearLoginInfo() => _login_info = null;

    /// <summary>Shows nothing; it only keeps the actions for the next result.</summary>
    public void ShowDialog(string title, string content, string btn1, string btn2, Action? action1, Action? action2) =>
        _actions.Push((action1, action2));

    public void OnDialogResult(string result)
    {
        // Text that is not an integer leaves the stack alone, so the actions still wait for the
        // next result.
        if (!int.TryParse(result, CultureInfo.InvariantCulture, out int button))
            return;

        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"OnDialogResult:{button}"));
        // The newest pair goes first. A number other than 0 or 1 uses up the pair too, but runs
        // nothing.
        if (_actions.TryPop(out var pair))
            (button switch { 0 => pair.First, 1 => pair.Second, _ => null })?.Invoke();
    }

    public void OnLoginSuccess(string param)
    {
        // The token comes before the account here: "t,a,7,x" gives token t, account a and pid 7,
        // and drops x. Fewer than three parts change nothing.
        if (param.Split(',') is not [string token, string account, string pid, ..])
            return;

        // Stored before the callback runs, so the callback can already read it through
        // GetLoginInfo.
        _login_info = new SdkLoginInfo(account, token, pid);
        _callback?.LoginSuccess(account, token, pid);
        MyPlayerPrefs.SetString("LoginModel.GetServersList", pid);
        MyPlayerPrefs.Save();
    }

    public void AndroidCall(string func, params object?[] args) => Activity?.Call(func, args);

    public T? AndroidCall<T>(string func, params object?[] args) => func switch
    {
        "getWifiStrength" => AndroidGet<T>("wifiStrength"),
        "getBattery" => AndroidGet<T>("battery"),
        "GetTestArgFloat" => default,
        _ => Activity?.Call(func, args) is { } result ? (T)result : default,
    };

    public T? AndroidGet<T>(string field) => Activity?.GetField(field) is { } value ? (T)value : default;

    public T? Get<T>(string field) => AndroidGet<T>(field);

    // These three have no effect.
    public void OnLogout(string str) { }
    public void Call(string func, params object?[] args) { }
    public T? Call<T>(string func, params object?[] args) => default;
}
