/*
 * Runs the SDK's start-up and login as a chain of callbacks. Init makes the receiver,
 * CheckCallback applies the package's settings and asks the platform to initialise, and a
 * successful answer chooses an area, attaches the handlers and calls Login. LoginSdkSuccess then
 * stores the login in VeradeVaduvarOduzar, settles the area and its server address, and runs the
 * ready callback. A restart enters the same chain at CheckCallback with the existing receiver,
 * while an account change takes the login answers for itself through TryEndAccountChange.
 */
using System.Globalization;
using SDK;
using standard;

// Loading waits for two answers of the SDK, to its initialisation and to the login, and only then is the ready callback run.
public sealed partial class SdkControl
{
    private const string AreaKey = "AreaId";
    private const string FirstLoginKey = "login";
    private const string Success = "0";
    private const string FatalLoginError = "-1001";

    private Action? _sdkInitedCallback;
    private Action<bool>? _changeAccountCallback;
    /// <summary>
    /// True if an area was already stored when ChooseArea ran. Only while it is false may EnterArea
    /// put the account's last area in place of the stored one.
    /// </summary>
    private bool _aredIdIsExist;

    private static string StoredArea => MyPlayerPrefs.GetString(AreaKey, "") ?? "";

    /// <summary>On a restart the receiver, its handlers and its analytics instance are those of the first start.</summary>
    public void Init(SceneObject go, Action? callback)
    {
        _sdkInitedCallback = callback;
        if (App.restarting)
        {
            CheckCallback();
            return;
        }

        // Starts the clock of AttributionEvent, so the first event reports the time since this
        // start and not since 1970.
        _lastSendTime = NowMilliseconds;
        _sdk = go.GetOrCreateComponent<DefaultSdk>();
        // Hooked up before Init and CheckCallback, so that even an immediate answer is heard.
        _sdk.SDKInitCallback += OnSdkInitCallback;
        _sdk.DialogCallback = OnDialogCallBack;
        _sdk.Init();
        CheckCallback();

        // Must follow CheckCallback, which may have replaced lang_id with the package's value.
        LocalLang.Load(BuilderConfig.lang_id);
        AppUtils.fpsAction = TDEvent;
    }

    /// <summary>
    /// Adds a listener beside OnSdkInitCallback. Before Init there is no receiver, and the callback
    /// is dropped.
    /// </summary>
    public void SetCallback(Action<string> callback) => _sdk.OrNull()?.SDKInitCallback += callback;

    /// <summary>Opens the SDK's login again; the callback hears true for a login and false for a cancel.</summary>
    public void testChangeAccount(Action<bool> changeCallback)
    {
        if (_sdk == null)
        {
            changeCallback(false);
            return;
        }

        // Set before ReLogin so that the answer finds it. TryEndAccountChange calls it only if
        // App.changeAccount is also set by then; otherwise a login takes the ordinary path.
        _changeAccountCallback = changeCallback;
        _sdk.ReLogin();
    }

    public void OnSdkInitFail() => _sdk.OrNull()?.InitPlatformSDK();

    public void OnSdkInitCallback(string retcode)
    {
        EngineLog.Info("OnSdkInitCallback, retcode=" + retcode);
        // Raised before the result is checked, so listeners hear of a failure too.
        InitAnswered?.Invoke();
        if (retcode != Success || _sdk == null)
        {
            AttributionEvent("af_00_sdk_init_failed");
            // Confirming calls OnSdkInitFail, which asks for initialisation again; its answer
            // comes back to this method.
            ShowDialog("", "Sdk init failed", "ok", "", OnSdkInitFail, null);
            return;
        }

        ChooseArea(_sdk);
        // The handlers must be in place before Login can answer. A restart keeps the receiver, and
        // adding them again would run each one twice per answer.
        if (!App.restarting)
            AttachHandlers(_sdk);

        _sdk.Login();
        if (!App.restarting)
            ServiceDeskInit();

        NoteFirstInitialisation();
    }

    public void LoginSdkSuccess(SDKLoginResp logininfo)
    {
        AttributionEvent("af_01_sdk_login_success");
        // An answer that ends an account change stops here: the stored login, the area and the
        // ready callback are left alone.
        if (TryEndAccountChange(loggedIn: true) || _sdk == null)
            return;

        VeradeVaduvarOduzar.sdkUsername = logininfo.username;
        VeradeVaduvarOduzar.sdkToken = logininfo.sso_token;
        VeradeVaduvarOduzar.sdkLoginUserId = logininfo.userid;
        VeradeVaduvarOduzar.sdkIsNew = logininfo.isnew;
        EngineLog.Info("logininfo.username:" + logininfo.username);
        EngineLog.Info("logininfo.userid:" + logininfo.userid);
        SafeCall.Invoke(_sdk.TdIdentify, Device.Info.UniqueId);
        EngineLog.Info("Application.version：" + Application.Version);

        // Without a list the server address stays as it is, and start-up still goes on to the
        // ready callback.
        if (_sdk.GetAreaListConfig() is { } areas)
            EnterArea(_sdk, areas, logininfo);
        else
            EngineLog.Error("大区列表地址, 返回空字符串，请确认！！！ ");

        AppPushMsgHandle(_sdk.remote_pushmsg_getinfo());
        _sdkInitedCallback?.Invoke();
        _sdk.eventData("LOGIN", "");
    }

    public void loginSdkErrCallback(string param)
    {
        // The code is the text before the first '|': "-1001|text" gives "-1001" and quits. Any
        // other error is shown whole.
        if (param.Split('|')[0] == FatalLoginError)
        {
            Application.Quit();
            return;
        }

        ShowDialog("", param, LocalLang.GetLang("btn_ok"), "", action2: null, action1: () =>
        {
            // Looked up when the button is pressed, not when the dialog opens: once the scripts
            // run, confirming only closes the matter without a new login.
            if (!App.luaInited)
                _sdk.OrNull()?.Login();
        });
    }

    public void loginCancelSdkCallback(string retCode) => TryEndAccountChange(loggedIn: false);

    /// <summary>The client does not react to a logout.</summary>
    public void loginOutSdkCallback(string retCode) { }

    public void needRestartSdkCallback(string retCode)
    {
        EngineLog.Info("[needRestartSdkCallback]" + retCode);
        RestartAsked?.Invoke();
    }

    public void onDelAccountOK(string str) => Application.Quit();

    public void onRemotePushMsgCallback(string retCode)
    {
        EngineLog.Info("onRemotePushMsgCallback===================" + retCode);
        // While the customer service screen is open, the message is not passed to the scripts.
        if (!IsServiceDeskShowing())
            LuaDispatcher.OnRemotePushMsgCallback(retCode);
    }

    public void onRemotePushMsgSdkCallback(SDKRemotePushRsp? msg) => AppPushMsgHandle(msg);

    /// <summary>Reports a push message's batch as opened and closed.</summary>
    public void AppPushMsgHandle(SDKRemotePushRsp? msg)
    {
        if (string.IsNullOrEmpty(msg?.batchid))
            return;

        _sdk.OrNull()?.remote_pushmsg_open(msg.batchid);
        _sdk.OrNull()?.remote_pushmsg_close(msg.batchid);
    }

    private static void StoreArea(string area)
    {
        MyPlayerPrefs.SetString(AreaKey, area);
        MyPlayerPrefs.Save();
    }

    private void CheckCallback()
    {
        ScreenUtils0.GetSafeAreaFunc = GetSafeArea;
        ScreenUtils0.GetCutoutsFunc = GetCutouts;
        if (_sdk == null)
        {
            // With no receiver there is no answer to wait for, so the caller is told at once.
            _sdkInitedCallback?.Invoke();
            return;
        }

        // Comes before the platform's initialisation, so that its answer already finds the
        // package's values in BuilderConfig.
        BuilderConfig.SetConfigFromDevice(_sdk);
        if (App.restarting)
            _sdk.InitPlatformSDK_restart();
        else
            _sdk.InitPlatformSDK();
    }

    private void ChooseArea(DefaultSdk sdk)
    {
        // Noted before the SDK's suggestion is stored, which would otherwise look like an earlier
        // choice. If the SDK has none either, "" is stored and the next run counts as having no
        // area again.
        _aredIdIsExist = StoredArea != "";
        if (!_aredIdIsExist)
        {
            StoreArea(sdk.GetArea() ?? "");
            EngineLog.Info("get areaId by GetArea:" + StoredArea);
        }

        if (StoredArea != "")
            sdk.SetArea(StoredArea);
    }

    private void AttachHandlers(DefaultSdk sdk)
    {
        sdk.LoginCallback += LoginSdkSuccess;
        sdk.LoginErrCallback += loginSdkErrCallback;
        sdk.LoginoutCallback += loginOutSdkCallback;
        sdk.LoginCancelCallback += loginCancelSdkCallback;
        sdk.NeedRestartCallback += needRestartSdkCallback;
        sdk.OnRemotePushMsgCallback += onRemotePushMsgCallback;
        sdk.OnRemotePushMsgSdkCallback += onRemotePushMsgSdkCallback;
        sdk.onDelAccountOK += onDelAccountOK;
    }

    private void NoteFirstInitialisation()
    {
        // The key marks the first successful initialisation, not a completed login. A missing
        // value reads as -1, so the event and the first-time flag come once per stored
        // preferences.
        if (MyPlayerPrefs.GetInt(FirstLoginKey, -1) > 0)
            return;

        AttributionEvent("af_00_sdk_init_success");
        App.isFirstTimeLogin = true;
        MyPlayerPrefs.SetInt(FirstLoginKey, 1);
        MyPlayerPrefs.Save();
    }

    private bool TryEndAccountChange(bool loggedIn)
    {
        if (_changeAccountCallback is not { } callback || !App.changeAccount)
            return false;

        // Cleared before the call, so that a callback which starts another account change does not
        // have its new callback wiped.
        _changeAccountCallback = null;
        callback(loggedIn);
        return true;
    }

    private void EnterArea(DefaultSdk sdk, Dictionary<string, SDkSeverGameAreaInfo> areas, SDKLoginResp login)
    {
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"大区列表配置信息数里:{areas.Count}"));
        // Takes the first entry, and only over a provisional area. With nothing stored, a
        // suggested "us" and a list of "eu", "us", the result is "eu"; on the next start "eu"
        // counts as stored and stays.
        if (!_aredIdIsExist && login.last_gamearea_arr is [string lastArea, ..])
        {
            StoreArea(lastArea);
            sdk.SetArea(lastArea);
            EngineLog.Info("save areaId by last_gamearea:" + lastArea);
        }

        BuilderConfig.area_id = StoredArea;
        EngineLog.Info("area_id:" + BuilderConfig.area_id);
        EngineLog.Info("_sdk.GetArea():" + sdk.GetArea());
        EngineLog.Info("lang_id:" + BuilderConfig.lang_id);
        EngineLog.Info("GetSystemLanguage:" + GetSystemLanguage());
        EngineLog.Info("GetSystemLocation:" + GetSystemLocation());
        // The package's letter 'p' keeps the present server address, though the area has been set
        // by now.
        if (UseDefaultPlatformAddress())
            return;

        if (areas.GetValueOrDefault(BuilderConfig.area_id) is not { } area)
        {
            EngineLog.Error($"areainfo get err:{BuilderConfig.area_id}");
            return;
        }

        // Makes ext the server address and ext + "/servinfo.php" the list address that
        // GetPlatformListUrl uses.
        VeradeVaduvarOduzar.SetServerUrl(area.ext);
        EngineLog.Info("从sdk获取大区列表地址= " + VeradeVaduvarOduzar.servinfo_url);
    }
}
