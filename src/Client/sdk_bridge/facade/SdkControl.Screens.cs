/*
 * Opens the SDK's screens, works out the strips to keep clear at the sides of a long display, and
 * passes verification answers on as events. CheckCallback hands GetSafeArea and GetCutouts to
 * ScreenUtils0, and both rest on GetCutoutsSize. Calls to the SDK do nothing, or return false,
 * while there is no receiver.
 */
using System.Globalization;
using standard;

// The SDK's own screens, the shape of the display, and phone verification.
public sealed partial class SdkControl
{
    /// <summary>The width of a cut-out in design pixels.</summary>
    public const int CUT_SIZE = 90;

    /// <summary>
    /// Width over height: 2400 by 1080 gives 2.22 and gets strips, 1920 by 1080 gives 1.78 and gets
    /// none.
    /// </summary>
    private const double NarrowestNotchedAspect = 2.055;

    private bool _hearsSurveys;
    private int _verify_ret;

    public event Action<string>? SendVerifyCodeEvent;

    public event Action<string, string?>? BindPhoneEvent;

    public event Action<string>? GetImageCodeEvent;

    /// <summary>
    /// OnBindPhone passes on the value held when the answer arrives, so it must still be the number
    /// that was submitted.
    /// </summary>
    public string? _phone_num { get; set; }

    /// <summary>
    /// Follows the last code that OnSendVerifyCode could read; false until one has arrived.
    /// </summary>
    public bool need_verify => _verify_ret is 7 or 66;

    public void ShowBindAccount() => _sdk.OrNull()?.ShowBindAccount();

    public void OpenUserCenter() => _sdk.OrNull()?.OpenUserCenter();

    public void OpenHelpCenter() => _sdk.OrNull()?.OpenHelpCenter();

    public bool IsUserBind() => _sdk.OrNull()?.IsUserBind() ?? false;

    public void SetSurveyArgs(string role_id, string server, string server_id)
    {
        if (_sdk == null)
            return;

        EngineLog.Info($"SetSurveyArgs============== {role_id};{server};{server_id}");
        _sdk.SetSurveyArgs(role_id, server, server_id);
    }

    public void ShowSurvey(int voteid)
    {
        if (_sdk == null)
            return;

        EngineLog.Info("ShowSurvey===================" + voteid.ToString(CultureInfo.InvariantCulture));
        _sdk.ShowSurvey(voteid, BuilderConfig.lang_id);
        // Subscribes once only; otherwise the scripts would hear one closed survey several times.
        if (!_hearsSurveys)
            _sdk.OnQuestionCallback += onQuestionCallback;

        _hearsSurveys = true;
    }

    public void onQuestionCallback(string retCode) => LuaDispatcher.OnCloseQuestionCallback(retCode);

    public void ShowPrivacy() => _sdk.OrNull()?.ShowPrivacy(
        LocalLang.GetLang("privacy_title"), LocalLang.GetLang("privacy_content"),
        LocalLang.GetLang("privacy_buttonaccept"), LocalLang.GetLang("privacy_buttondetail"),
        $"https://{GetConfig("Velmor.webHost")}/?page=privacy&lang={BuilderConfig.lang_id}");

    public bool IsNotchScreen() => false;

    /// <summary>The pixels to keep clear on each side. Every screen that is long enough is taken to have a notch.</summary>
    public int GetCutoutsSize()
    {
        float width = Screen.Width, height = Screen.Height;
        if (width / height < NarrowestNotchedAspect)
            return 0;

        // The scale is the smaller of the two fits, with both strips taken off the width first.
        // With a design size of 1280 by 720, a 2400 by 1080 screen gives min(2220 / 1280, 1080 /
        // 720) = 1.5, so 135 pixels a side.
        return Maths.RoundToInt(MathF.Min((width - 2 * CUT_SIZE) / GUIScale.OriScreenWidth, height / GUIScale.OriScreenHeight) * CUT_SIZE);
    }

    public Rect GetSafeArea() => Rect.FromEdges(GetCutoutsSize(), 0, Screen.Width - GetCutoutsSize(), Screen.Height);

    /// <summary>Always the left and the right strip, even when they have no width.</summary>
    public Rect[] GetCutouts()
    {
        int cut = GetCutoutsSize();
        return [new Rect(0, 0, cut, Screen.Height), new Rect(Screen.Width - cut, 0, cut, Screen.Height)];
    }

    public void OnSendVerifyCode(string ret)
    {
        // Reads the part before the first '|', so "7|text" gives 7. An answer without a number is
        // dropped: the previous code stays and no event is raised.
        if (!int.TryParse(ret.Split('|')[0], CultureInfo.InvariantCulture, out int code))
            return;

        // Stored before the event, so that listeners can already ask need_verify.
        _verify_ret = code;
        SendVerifyCodeEvent?.Invoke(ret);
    }

    public void OnBindPhone(string ret) => BindPhoneEvent?.Invoke(ret, _phone_num);

    public void OnGetImageCode(string pic_name) => GetImageCodeEvent?.Invoke(pic_name);
}
