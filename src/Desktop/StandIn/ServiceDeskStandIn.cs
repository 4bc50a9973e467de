/*
 * Plays the customer-service desk by keeping the language and user it is given and showing a
 * dialog where a conversation would open. The language set last picks the dialog's Chinese or
 * English words. Callbacks for readiness and unread messages go through the engine loop's Post,
 * not straight from the call.
 */
using Vexa.Middleware.Services;

namespace Vexa.Desktop;

/// <summary>A customer-service SDK that only remembers what it was told.</summary>
public sealed class ServiceDeskStandIn : IServiceDesk
{
    public bool IsShowing { get; private set; }

    public bool IsLogging { get; set; }

    public string? Language { get; private set; }

    public ServiceDeskUser? User { get; private set; }

    public void Initialise(string? appKey, string? domain, string? appId, Action onReady) => EngineLoop.Current.Post(onReady);

    public void SetLanguage(string language) => Language = language;

    public void SetUser(ServiceDeskUser? user) => User = user;

    /// <summary>
    /// Needs a user first: with none set, the token is dropped. A later SetUser replaces the whole
    /// record, token included.
    /// </summary>
    public void SetPushToken(string token, int platform) => User = User is null ? null : User with { PushToken = token, PushPlatform = platform };

    /// <summary>Shows until the player closes it, while the game goes on.</summary>
    public void ShowConversation(HumanSupport humanSupport)
    {
        // One dialog at a time: a call while it is open does nothing.
        if (IsShowing)
            return;

        // Set before the dialog is shown, so that the closing callback, which clears it, has the
        // last word.
        IsShowing = true;
        (string message, string button) = Words(Language, humanSupport);
        var dialog = new NativeDialog(Game.Title, message, button)
        {
            BackButton = 0,
        };
        dialog.Show(_ => IsShowing = false);
    }

    /// <summary>What the box says in place of the conversation, in the language that the game gave the desk.</summary>
    internal static (string Message, string Button) Words(string? language, HumanSupport humanSupport) =>
        InstanceLock.IsChinese(language ?? "")
            ? ("在手机上，客服会在这里打开（" + humanSupport switch
            {
                HumanSupport.AtOnce => "人工客服立即接入",
                HumanSupport.AlwaysOffered => "始终可转人工客服",
                _ => "需要时可转人工客服",
            } + "）。", "确定")
            : ("On a phone, customer service opens here (" + humanSupport switch
            {
                HumanSupport.AtOnce => "a person answers at once",
                HumanSupport.AlwaysOffered => "a person can always be asked for",
                _ => "a person can be asked for when needed",
            } + ").", "OK");

    /// <summary>
    /// No messages are kept here, so the count is 0.
    /// </summary>
    public void PollUnreadMessages(Action<int> onCount) => EngineLoop.Current.Post(() => onCount(0));
}
