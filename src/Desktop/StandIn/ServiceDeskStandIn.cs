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

    public void ShowConversation(HumanSupport humanSupport)
    {
        IsShowing = true;
        new NativeDialog(Game.Title, $"On a phone, customer service opens here (human support: {humanSupport}).", "OK").Show();
        IsShowing = false;
    }

    public void PollUnreadMessages(Action<int> onCount) => EngineLoop.Current.Post(() => onCount(0));
}
