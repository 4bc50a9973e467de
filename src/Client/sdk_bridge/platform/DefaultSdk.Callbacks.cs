using System.Globalization;

namespace SDK;

// The SDK calls these methods by name with one text. Each decodes it and raises a slot; a malformed text is logged and dropped.
public sealed partial class DefaultSdk
{
    /// <summary>The player has accepted the privacy terms.</summary>
    public bool privacy_state;

    public Action<string>? SDKInitCallback;
    public Action<SDKLoginResp>? LoginCallback;
    public Action<string>? LoginErrCallback;
    public Action<string>? LoginCancelCallback;
    public Action<string>? LoginoutCallback;
    public Action<string>? NeedRestartCallback;
    public Action<string>? onDelAccountOK;
    public Action<int>? DialogCallback;
    public Action<string>? OnQuestionCallback;
    public Action<List<SDKServerInfo>>? GetServerListCallback;
    public Action<string>? OnRemotePushMsgCallback;
    public Action<SDKRemotePushRsp>? OnRemotePushMsgInfoCallback;
    public Action<SDKRemotePushRsp>? OnRemotePushMsgSdkCallback;
    public Action<string, string>? CommonSdkcallback;
    public Action<string, string, string>? AndroidPermissionRes;
    public Action<string>? ReportCrashCallback;
    public Action<string>? GetIpInoOkCallback;
    public Action<string>? GetIpInoErrCallback;
    public Action<string>? OnPushmsg_recive;
    public Action<string>? OnUnlockAchievementsOK;
    public Action<string>? OnGetSubmitRemoteCallback;
    public Action<string>? OnAFConversionDataSuccessback;
    public Action<string>? OnAdsCallback;
    public Action? BindSuccessCallback;

    public void initSdkCallback(string retcode) => SDKInitCallback?.Invoke(retcode);
    public void LoginError(string text) => LoginErrCallback?.Invoke(text);
    public void LoginCancel(string text) => LoginCancelCallback?.Invoke(text);
    public void LoginOut(string text) => LoginoutCallback?.Invoke(text);
    public void NeedRestart(string text) => NeedRestartCallback?.Invoke(text);
    public void DelAccountOK(string text) => onDelAccountOK?.Invoke(text);
    public void bindAccounOK(string code) => BindSuccessCallback?.Invoke();
    public void GetPrivacyAcceptOK(string text) => privacy_state = true;
    public void QuestionCallback(string text) => OnQuestionCallback?.Invoke(text);
    public void ReportCrash(string text) => ReportCrashCallback?.Invoke(text);
    public void GetIpInfoOk(string text) => GetIpInoOkCallback?.Invoke(text);
    public void getIpInfoOk(string text) => GetIpInfoOk(text);
    public void getIpInfoErr(string text) => GetIpInoErrCallback?.Invoke(text);
    public void pushmsg_recive(string text) => OnPushmsg_recive?.Invoke(text);
    public void UnlockAchievementsOK(string text) => OnUnlockAchievementsOK?.Invoke(text);
    public void getsubmitRemoteCallback(string text) => OnGetSubmitRemoteCallback?.Invoke(text);
    public void OnAFConversionDataSuccess(string text) => OnAFConversionDataSuccessback?.Invoke(text);
    public void AdsCallback(string text) => OnAdsCallback?.Invoke(text);

    public void LoginSuccess(string json)
    {
        const string Failure = "decode loginresp fail:{0}";
        if (LoginCallback is null || Decode<SDKLoginResp>(json, Failure) is not { } login)
            return;

        if (TryDecodeAreas(login.last_areas, out login.last_areas_arr)
            && TryDecodeAreas(login.last_gamearea, out login.last_gamearea_arr))
            LoginCallback(login);

        static bool TryDecodeAreas(string? text, out List<string>? areas)
        {
            areas = Decode<List<string>>(text, Failure);
            return areas is not null || IsAbsent(text);
        }
    }

    public void GetServerListOk(string json)
    {
        EngineLog.Info("GetServerListOk" + json);
        if (GetServerListCallback is not null && Decode<List<SDKServerInfo>>(json, "decode serverlist err:{0}") is { } servers)
            GetServerListCallback(servers);
    }

    public void OnDialogResult(string? button)
    {
        if (int.TryParse(button ?? "0", CultureInfo.InvariantCulture, out int index))
            DialogCallback?.Invoke(index);
        else
            SdkLogErr("OnDialogResult: '{0}' is no button", button);
    }

    /// <summary>Takes "code|rest", where the rest may hold more bars.</summary>
    public void CommonCallback(string text)
    {
        string[] parts = text.Split('|', 2);
        CommonSdkcallback?.Invoke(parts[0], parts.Length > 1 ? parts[1] : "");
    }

    public void onRequestPermissionsResult(string text)
    {
        if (text.Split('|') is [string first, string second, string third, ..])
            AndroidPermissionRes?.Invoke(first, second, third);
        else
            SdkLogErr("onRequestPermissionsResult: '{0}' has fewer than three parts", text);
    }

    public void remote_pushmsg_recive(string json)
    {
        OnRemotePushMsgCallback?.Invoke(json);
        if (Decode<SDKRemotePushRsp>(json, "remote_pushmsg_recive err:{0}") is { } message)
            OnRemotePushMsgInfoCallback?.Invoke(message);
    }

    public void remote_pushmsg_recive_sdk(string json)
    {
        if (Decode<SDKRemotePushRsp>(json, "remote_pushmsg_recive_sdk err:{0}") is { } message)
            OnRemotePushMsgSdkCallback?.Invoke(message);
    }
}
