using SDK;

/// <summary>
/// The client's one facade over the platform SDK, reached as <see cref="Instance"/> and by the scripts as
/// <c>MM.sdk</c>. Until <see cref="Init"/> has made the receiver, every operation falls back to a default. What the
/// loader does when the SDK answers, it hooks onto <see cref="InitAnswered"/> and <see cref="RestartAsked"/>.
/// </summary>
[Script]
public sealed partial class SdkControl
{
    private const string DefaultLocale = "cn";

    private Action? _confirmBtnCallback, _cancelBtnCallback;

    internal static SdkControl Instance { get; } = new();

    /// <summary>The SDK has answered its initialisation, well or not: the language may be chosen now.</summary>
    internal event Action? InitAnswered;

    /// <summary>The SDK asks for the game to start again, from its loader stages.</summary>
    internal event Action? RestartAsked;

    /// <summary>The receiver; null before the first initialisation.</summary>
    public DefaultSdk? _sdk { get; private set; }

    public bool IsSupported => _sdk.OrNull() is { IsSupported: true };

    public bool SupportSdkLogin() => _sdk.OrNull()?.SupportSdkLogin() ?? false;

    /// <summary>The package's parameter: a set of letters, each of which switches something on.</summary>
    public string GetApkParam() => _sdk.OrNull()?.GetApkParam() ?? "";

    public bool IsTestBuild() => GetApkParam().Contains('t');

    /// <summary>Whether this is the build for the licensing review.</summary>
    public bool IsBanshu() => GetApkParam().Contains('b');

    public bool IsDebug() => GetApkParam().Contains('d');

    public bool ShowFps() => GetApkParam().Contains('f');

    public bool UseDefaultPlatformAddress()
    {
        if (_sdk.OrNull()?.GetApkParam() is not { } letters)
            return false;

        EngineLog.Info("_sdk.GetApkParam() " + letters);
        return letters.Contains('p');
    }

    public bool isDebugMode() => _sdk.OrNull()?.isDebugMode() ?? false;

    /// <summary>A setting of the installed package; empty or null when it has none of that name.</summary>
    public string? GetConfig(string key) => _sdk.OrNull()?.GetConfig(key);

    public string GetSystemLanguage() => _sdk == null ? DefaultLocale : _sdk.GetSDKLang() ?? "";

    public string GetSystemLocation() => _sdk == null ? DefaultLocale : _sdk.GetSDkLocation() ?? "";

    public void SetVelmorLang(string lang) => _sdk.OrNull()?.SetSDKLang(lang);

    /// <summary>The callback stays, and hears the answers to later requests too.</summary>
    public void GetServerList(Action<List<SDKServerInfo>> callback)
    {
        _sdk.OrNull()?.GetServerListCallback += callback;
        _sdk.OrNull()?.GetServerList();
    }

    /// <summary>The caller's own copy of a file inside the installed package.</summary>
    public byte[]? getBytes(string path) => _sdk.OrNull()?.getBytes(path) is { } bytes ? [.. bytes] : null;

    public bool IsAssertExit(string path) => _sdk.OrNull()?.IsAssertExist(path) ?? true;

    public string? GetDnsIp(string domainName) => _sdk == null ? domainName : _sdk.GetDnsIp(domainName);

    /// <summary>Only one pair of actions is kept, so a second dialog takes over the buttons of an unanswered one.</summary>
    public void ShowDialog(string title, string? content, string btn1, string btn2, Action? action1, Action? action2)
    {
        EngineLog.Info(string.IsNullOrEmpty(content) ? "ShowDialog" : "ShowDialog: " + content);
        if (_sdk == null)
            return;

        _sdk.ShowDialog(title, content, btn1, btn2);
        (_confirmBtnCallback, _cancelBtnCallback) = (action1, action2);
    }

    /// <summary>Offers the new application; either button ends this one.</summary>
    public void ShowDownload(string title, string content, string btn1, string btn2) => ShowDialog(title, content, btn1, btn2, () =>
    {
        Application.OpenUrl(VeradeVaduvarOduzar.DownloadAppUrl ?? "");
        Application.Quit();
    }, Sdk_Restart);

    public void OnDialogCallBack(int btnId) => (btnId switch { 0 => _confirmBtnCallback, 1 => _cancelBtnCallback, _ => null })?.Invoke();

    public void Exit() => _sdk.OrNull()?.Quit();

    /// <summary>Only ends the application; the player starts it again.</summary>
    public void Restart() => Exit();

    /// <inheritdoc cref="Restart"/>
    public void Sdk_Restart() => Application.Quit();
}
