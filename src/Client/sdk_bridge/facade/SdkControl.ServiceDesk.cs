/*
 * Passes customer service calls to the IServiceDesk that PlatformBridge finds, and its unread
 * counts to the scripts. OnSdkInitCallback calls ServiceDeskInit on a first start but not on a
 * restart, and the service's own callback then leads to polling. The user's push token comes from
 * the SDK receiver, so the methods that send it need Init to have run.
 */
using System.Globalization;
using Vexa.Middleware.Services;

// Customer service. Its key, domain and id are settings of the package. Push tokens are never logged.
public sealed partial class SdkControl
{
    private const int PlatformPushService = 1;

    /// <summary>
    /// Looked up anew at each use. When it is null, the calls below are skipped without an error.
    /// </summary>
    private static IServiceDesk? ServiceDesk => PlatformBridge.FindService<IServiceDesk>();

    public void ServiceDeskInit() => ServiceDesk?.Initialise(
        GetConfig("ServiceDesk.appKey"), GetConfig("ServiceDesk.domain"), GetConfig("ServiceDesk.appId"), OnServiceDeskInitializedCallback);

    public void OnServiceDeskInitializedCallback() => ServiceDesk_StartUnreadMessageCountPolling();

    /// <summary>Only an iOS build polls.</summary>
    public void ServiceDesk_StartUnreadMessageCountPolling()
    {
        EngineLog.Info(nameof(ServiceDesk_StartUnreadMessageCountPolling));
        // BuilderConfig.is_ios is false in this build, so the method ends here after its log line.
        if (!BuilderConfig.is_ios)
            return;

        EngineLog.Info("StartUnreadMessageCountPolling, =");
        ServiceDesk?.PollUnreadMessages(OnServiceDeskMessageCountArrivedCallback);
    }

    public void OnServiceDeskMessageCountArrivedCallback(int msgCount)
    {
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"Unread service messages: {msgCount}"));
        LuaDispatcher.OnIosServiceDeskMsgCallback(msgCount);
    }

    /// <summary>The higher the player's level, the sooner a person answers.</summary>
    public void ServiceDesk_showConversation(int level, int minLv, int maxLv) =>
        ServiceDesk?.ShowConversation(level >= maxLv ? HumanSupport.AtOnce : level >= minLv ? HumanSupport.AlwaysOffered : HumanSupport.Default);

    public void ServiceDesk_updateUserInfo(string userId, string userName, string serverId, string customData)
    {
        if (_sdk == null)
            return;

        EngineLog.Info("updateUserInfo = ");
        // A missing token is sent as "", so the user's name, server and data still reach the
        // service, unlike in ServiceDesk_setPushTokenAndPlatform.
        ServiceDesk?.SetUser(new ServiceDeskUser(userId, _sdk.get_remote_pushmsg_token() ?? "", PlatformPushService)
        {
            Name = userName,
            ServerId = serverId,
            CustomData = customData,
            Synchronises = true,
        });
    }

    public void ServiceDesk_resetUserInfo()
    {
        // A null user clears the current one, but only where the SDK reports itself as supported.
        if (IsSupported)
            ServiceDesk?.SetUser(null);
    }

    public void ServiceDesk_setLang(string lan)
    {
        EngineLog.Info("Service desk language: " + lan);
        // Only "cn" is translated; a code such as "en" or "pt" goes through unchanged.
        ServiceDesk?.SetLanguage(lan == "cn" ? "zh-CN" : lan);
    }

    public void ServiceDesk_setPushTokenAndPlatform(int platform)
    {
        string? token = _sdk.OrNull()?.get_remote_pushmsg_token();
        EngineLog.Info("setPushTokenAndPlatform, =");
        // Without a token neither the user nor the platform is sent.
        if (string.IsNullOrEmpty(token))
            return;

        // Uses the id that LoginSdkSuccess stored, so call this after a login. This user carries
        // no name, server or custom data, and the platform is the caller's, not
        // PlatformPushService.
        ServiceDesk?.SetUser(new ServiceDeskUser(VeradeVaduvarOduzar.sdkLoginUserId, token, platform));
        ServiceDesk?.SetPushToken(token, platform);
    }

    public void ServiceDesk_EnableLogging(bool isEnable)
    {
        EngineLog.Info($"Service desk logging: {isEnable}");
        ServiceDesk?.IsLogging = isEnable;
    }

    /// <summary>
    /// False when no service is found, so onRemotePushMsgCallback then forwards its messages.
    /// </summary>
    public bool IsServiceDeskShowing() => ServiceDesk is { IsShowing: true };
}
