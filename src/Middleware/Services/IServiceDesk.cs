namespace Vexa.Middleware.Services;

/// <summary>A customer-service SDK. The host provides one through <see cref="PlatformBridge.AddService{T}"/>.</summary>
public interface IServiceDesk
{
    bool IsShowing { get; }

    bool IsLogging { get; set; }

    void Initialise(string? appKey, string? domain, string? appId, Action onReady);

    void SetLanguage(string language);

    /// <summary>Null forgets the user.</summary>
    void SetUser(ServiceDeskUser? user);

    void SetPushToken(string token, int platform);

    void ShowConversation(HumanSupport humanSupport);

    void PollUnreadMessages(Action<int> onCount);
}

/// <summary>How readily a conversation leaves the bot for a person.</summary>
public enum HumanSupport
{
    Default,
    AlwaysOffered,
    AtOnce,
}

/// <summary>The player as customer service sees them.</summary>
public sealed record ServiceDeskUser(string? Id, string PushToken, int PushPlatform)
{
    public string? Name { get; init; }

    public string? ServerId { get; init; }

    public string? CustomData { get; init; }

    /// <summary>Whether the record is also merged into the customer database.</summary>
    public bool Synchronises { get; init; }
}
