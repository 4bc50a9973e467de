using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Vexa.Desktop;

/// <summary>
/// Plays the Android activity: one area, one player who is always logged in, and the system's dialogs, which the game does
/// not wait for: their answers come later, as the callbacks that a phone sends.
/// </summary>
public sealed class ActivityStandIn(Dictionary<string, string> settings, EventLog events, string serverUrl, string? language) : INativeObject
{
    private const string Area = "local";
    private const int FullBattery = 100;
    private const string Acknowledge = "OK";
    private const string PlatformScreen = "On a phone, one of the platform's own screens opens here.";

    private readonly Dictionary<string, object?> _fields = new() { ["battery"] = FullBattery, ["wifiStrength"] = 4 };

    // What the game has handed over for the SDK to keep, by method.
    private readonly Dictionary<string, object?> _kept = [];

    // Whether the quit question is on the screen or waits for it; it is not asked a second time meanwhile.
    private bool _isAskingToQuit;
    private NativeDialog? _quitQuestion;
    private (string Question, string Confirm, string Cancel) _quitWords;
    private Action<int>? _quitAnswered;

    /// <summary>The package's settings, from "platform.json".</summary>
    public Dictionary<string, string> Settings => settings;

    /// <summary>How many of the coming initialisations fail, to try out what the game does then.</summary>
    public int FailingInitialisations { get; set; }

    private (string Language, string Location) Locale => (language ?? SystemLanguage) switch
    {
        "cn" => ("zh", "CN"),
        "tw" => ("zh", "TW"),
        var other => (other, "US"),
    };

    private static string SystemLanguage => Device.Info.Language.StartsWith("Chinese", StringComparison.Ordinal) ? "cn" : "en";

    public object? GetField(string name) => _fields.TryGetValue(name, out object? value) ? value : throw new MissingFieldException("Activity", name);

    public void SetField(string name, object? value) => _fields[name] = value;

    public object? Call(string method, params object?[] arguments) => (method, arguments) switch
    {
        ("initSDk", []) => Answer("initSdkCallback", FailingInitialisations-- > 0 ? "-1" : "0"),
        ("Login" or "Relogin", []) => Answer("LoginSuccess", LoginRecord()),
        ("bindAccount", []) => Answer("bindAccounOK", "0"),
        ("isBindAccount", []) => true,
        ("GetServerList", []) => Answer("GetServerListOk", ToJson(new[] { new { ServerName = Area, ServerUrl = serverUrl } })),

        ("GetProductAreaInfo", []) => ToJson(new Dictionary<string, object> { [Area] = new { node = Area, ext = serverUrl } }),
        ("GetProductArea", []) => _kept.GetValueOrDefault("SetProductArea", Area),
        ("getSystemLang", []) => Locale.Language,
        ("getLang", []) => _kept.GetValueOrDefault("setLang", Locale.Language),
        ("getSystemLocation" or "getvelmorLocation", []) => Locale.Location,
        ("SetProductArea" or "setLang" or "SetVelmorServerId" or "SubmitData" or "AttributionEventSetUserid" or "PlatformAnalyticsSetUserid",
            [var value]) => _kept[method] = value,

        ("getConfigValue", [string key]) => settings.GetValueOrDefault(key, ""),
        ("getBytes", [string path]) => File.Exists(InPackage(path)) ? File.ReadAllBytes(InPackage(path)) : null,
        ("IsAssertExit", [string path]) => File.Exists(InPackage(path)),
        ("GetFileOffset", [string path]) => File.Exists(InPackage(path)) ?
            string.Create(CultureInfo.InvariantCulture, $"0,{new FileInfo(InPackage(path)).Length}") : "",

        ("GetCpuName", []) => Device.Info.Processor,
        ("GetBattery", []) => FullBattery,
        ("GetBatterInfo", []) => ToJson(new { current = 0, voltage = 0, status = 2 }),
        ("GetFreeDiskSpace", []) => new DriveInfo(Application.PersistentFolder).AvailableFreeSpace,
        ("GetDnsIp", [string host]) => Resolve(host),
        ("GetAttributionId", []) => Device.Info.UniqueId,

        // A desktop gets no push messages.
        ("remote_pushmsg_getnfo" or "remote_pushmsg_token", []) => "",

        _ => Command(method, arguments),
    };

    /// <summary>The file of a path inside the package; a path that leads out of it names no file.</summary>
    internal static string InPackage(string path)
    {
        string root = Path.GetFullPath(Path.Join(Application.DataFolder, PackagePaths.AssetsFolder)) + Path.DirectorySeparatorChar;
        string file = Path.GetFullPath(Path.Join(root, path));
        return file.StartsWith(root, StringComparison.Ordinal) ? file : "";
    }

    private static string ToJson<T>(T value) => JsonSerializer.Serialize(value);

    private static string LoginRecord() =>
        ToJson(new { username = "player", userid = "player-" + Device.Info.UniqueId[..8], sso_token = Guid.NewGuid().ToString("N") });

    private static string Resolve(string host)
    {
        try
        {
            return Web.Resolve(host).FirstOrDefault()?.ToString() ?? "";
        }
        catch (SocketException)
        {
            return "";
        }
    }

    /// <summary>Asks with the buttons that have a label; the back key presses the last of them, which cancels.</summary>
    private static void Ask(string title, string message, string[] buttons, Action<int> answered) =>
        Question(title, message, buttons).Show(answered);

    private static NativeDialog Question(string title, string message, string[] buttons)
    {
        string[] labelled = [.. buttons.Where(button => button != "")];
        if (labelled.Length == 0)
            labelled = [Acknowledge];
        return new NativeDialog(title, message, labelled) { BackButton = labelled.Length - 1 };
    }

    private object? Command(string method, object?[] arguments)
    {
        switch (method, arguments)
        {
            case ("AttributionEvent", [string name]):
                events.Append("attribution", name);
                break;
            case ("AttributionEventData2", [string name, string key, var value]):
                events.Append("attribution", name, new Dictionary<string, object?> { [key] = value });
                break;
            case ("AttributionEventDataJson" or "PlatformAnalyticsEvent" or "eventData", [string name, var data]):
                events.Append(method, name, new { data });
                break;
            case ("reportMonitorNet" or "reportMonitorLeaveScene" or "reportMonitorDownload" or "reportMonitorReconnect"
                or "remote_pushmsg_open" or "remote_pushmsg_close", _):
                events.Append("platform", method, new { arguments });
                break;
            case ("TestJavaCrash", []):
                new Thread(() => throw new InvalidOperationException("A crash was asked for.")).Start();
                break;
            case ("TestNativeCrash", []):
                Marshal.WriteByte(1, 0);
                break;
            case ("doRestart", []):
                Application.Quit();
                break;
            default:
                ShowScreen(method, arguments);
                break;
        }

        return null;
    }

    private void ShowScreen(string method, object?[] arguments)
    {
        switch (method, arguments)
        {
            case ("ShowDialog", [string title, var content, string confirm, string cancel]):
                Ask(title, content as string ?? "", [confirm, cancel], button => Answer("OnDialogResult",
                    string.Create(CultureInfo.InvariantCulture, $"{button}")));
                break;
            case ("Quit", [string title, string cancel, string confirm]):
                AskToQuit(title, confirm, cancel);
                break;
            case ("ShowEuPrivacy", [string title, string content, string accept, string details, string url]):
                AskForPrivacy(new NativeDialog(title, content, accept, details), url);
                break;
            case ("ShowWeburl", [string url]):
                Application.OpenUrl(url);
                break;
            case ("ShowQuestiongAire", _):
                Ask(Game.Title, PlatformScreen, [Acknowledge], _ => Answer("QuestionCallback", "0"));
                break;
            case ("ShowUserCenter" or "ShowHelpCenter" or "OpenVelMorHelp" or "showDestroyDialog", _):
                Ask(Game.Title, PlatformScreen, [Acknowledge], _ => { });
                break;
            default:
                throw new MissingMethodException("Activity", method);
        }
    }

    /// <summary>
    /// The back key asks this often, so the same question is the same dialog again, which keeps what its first showing
    /// laid out and styled; a question in other words, as after a change of language, is a new one.
    /// </summary>
    private void AskToQuit(string question, string confirm, string cancel)
    {
        if (_isAskingToQuit)
            return;

        _isAskingToQuit = true;
        if (_quitQuestion is null || _quitWords != (question, confirm, cancel))
            (_quitQuestion, _quitWords) = (Question(Game.Title, question, [confirm, cancel]), (question, confirm, cancel));
        _quitQuestion.Show(_quitAnswered ??= AnswerToQuit);
    }

    private void AnswerToQuit(int button)
    {
        _isAskingToQuit = false;
        if (button == 0)
            Application.Quit();
    }

    /// <summary>Asks until the player accepts; the details open the policy and ask again. Only acceptance is answered.</summary>
    private void AskForPrivacy(NativeDialog dialog, string url) => dialog.Show(button =>
    {
        if (button == 0)
        {
            Answer("GetPrivacyAcceptOK", "");
            return;
        }

        Application.OpenUrl(url);
        AskForPrivacy(dialog, url);
    });

    private object? Answer(string callback, string argument)
    {
        PlatformBridge.Answer((string)GetField("callbackGoName")!, callback, argument);
        return null;
    }
}
