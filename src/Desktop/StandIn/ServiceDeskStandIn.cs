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

    public void SetPushToken(string token, int platform) => User = User is null ? null : User with { PushToken = token, PushPlatform = platform };

    /// <summary>Shows until the player closes it, while the game goes on.</summary>
    public void ShowConversation(HumanSupport humanSupport)
    {
        if (IsShowing)
            return;

        IsShowing = true;
        var dialog = new NativeDialog(Game.Title, $"On a phone, customer service opens here (human support: {humanSupport}).", "OK")
        {
            BackButton = 0,
        };
        dialog.Show(_ => IsShowing = false);
    }

    public void PollUnreadMessages(Action<int> onCount) => EngineLoop.Current.Post(() => onCount(0));
}
