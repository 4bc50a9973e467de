/*
 * Gives scripts static helpers for the time-out panel, logging, text, sounds, network addresses
 * and shared animation clips. Most calls pass straight on to an engine service. A sound's end
 * comes back through PlayCallback, which turns it into a script event. The address lookups answer
 * with an empty string on the failures they handle, and the two render actions find their clip
 * players through RendererPlayers.
 */
using System.Diagnostics.CodeAnalysis;
using System.Linq;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using mygui;
using resource;
using ScriptHost;
using standard;
using Vexa.Middleware.SoundEvents;

/// <summary>Small services that only the scripts use.</summary>
[Script]
public static partial class UtilTool
{
    private const string AddressEchoUrl = "https://ip.example.com/";
    private const float AddressEchoSeconds = 10;
    private const long AddressEchoMaxBytes = 4096;
    private const string SharedClipFolder = "effect/_shared/Animation/";

    public static bool qualityTest;

    [GeneratedRegex(@"[\s,]+")]
    private static partial Regex Separators { get; }

    public static void ShowTimeoutUI(GameSocketPlugin? socket) => NetTimeOutPanel.ShowTimeOut(socket);

    public static void HideTimeoutUI() => UIManager.HidePanel(nameof(NetTimeOutPanel));

    public static void Log(string msg) => EngineLog.Info(msg);

    public static bool StringContains(string value, string value1) => value.Contains(value1, StringComparison.Ordinal);

    /// <summary>
    /// A whole run of white space and commas becomes one dash, at the ends too: " Red, Fox" gives
    /// "-red-fox".
    /// </summary>
    public static string trimStr(string name) => Separators.Replace(name, "-").ToLowerInvariant();

    /// <summary>Posts a sound event. The scripts hear "VoiceFinish" with its name when it ends.</summary>
    public static uint PlayVoice([ContentId(ContentKind.Sound)] string eventName, SceneObject target) =>
        SoundBoard.Post(eventName, target, PlayCallback, eventName);

    /// <summary>Readies sources for that many sounds at once; a stage asks while it loads, so that its sounds make none.</summary>
    public static void ReserveVoices(int count) => SoundBoard.Reserve(count);

    /// <summary>
    /// PlayVoice passes the event's name as the cookie, which is how the name gets back here. The
    /// kind of ending is not looked at, so scripts cannot tell from this event how the sound ended.
    /// </summary>
    public static void PlayCallback(object? in_cookie, SoundEnding in_type, uint in_info) =>
        LuaDispatcher.Instance.DispatchEvent(EventName.VoiceFinish, in_cookie?.ToString());

    public static string GetLocalIPv4()
    {
        try
        {
            // Takes the first IPv4 address that the host name resolves to; a host without one
            // gives an empty string, as a failed lookup does.
            return Dns.GetHostAddresses(Dns.GetHostName(), AddressFamily.InterNetwork).FirstOrDefault()?.ToString() ?? "";
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            EngineLog.Error("IP 获取失败");
            return "";
        }
    }

    public static string GetExtranetIp() => GetIpByURL(AddressEchoUrl);

    /// <summary>
    /// Blocks until the address answers, for at most <see cref="AddressEchoSeconds"/>, and returns the answer as one line;
    /// empty after a failure, which is logged.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The caller asks for the answer itself; the request's time-out bounds the wait.")]
    public static string GetIpByURL(string url)
    {
        using UrlRequest request = ScriptFiles.Get(url);
        // The limits must be set before Send, since the Wait below holds the calling thread until
        // the request ends.
        request.Timeout = AddressEchoSeconds;
        request.MaxBytes = AddressEchoMaxBytes;
        request.Send().Wait();
        if (request.Result != UrlResult.Success)
        {
            EngineLog.Warning($"GetIpByURL {url}: {request.Error ?? request.Result.ToString()}");
            return "";
        }

        // Line breaks are removed, not replaced by spaces, so "ab\r\ncd" becomes "abcd".
        return request.Text.Replace("\r", "").Replace("\n", "");
    }

    /// <summary>Plays a shared clip on every animated renderer under an object.</summary>
    public static void playRenderAction(bool onlySkin, string clipName, SceneObject go)
    {
        // When the clip cannot be loaded, the method returns before it touches a player, so
        // whatever is playing goes on.
        AnimationClip? clip = ResMgr.LoadAnimationClip(SharedClipFolder + clipName + ".anim");
        if (clip == null)
            return;

        foreach (ClipPlayer player in RendererPlayers(onlySkin, go))
        {
            // The clip is registered under its name only once, as the same player may be met again
            // on a later call.
            if (player[clipName] is null)
                player.AddClip(clip, clipName);

            player.DefaultClip = clip;
            player.Stop();
            player.Play(clipName);
        }
    }

    public static void stopRenderAction(bool onlySkin, SceneObject go)
    {
        // Stops whatever the players are running, not only a clip that playRenderAction started.
        foreach (ClipPlayer player in RendererPlayers(onlySkin, go))
        {
            player.Stop();
            player.Rewind();
        }
    }

    /// <summary>
    /// Renderers whose object has no ClipPlayer drop out at OfType, which skips nulls; with
    /// onlySkin, those that are not skinned drop out before that.
    /// </summary>
    private static IEnumerable<ClipPlayer> RendererPlayers(bool onlySkin, SceneObject go) =>
        go.GetAllInChildren<Renderer>()
            .Where(renderer => !onlySkin || renderer.OrNull() is SkinnedMeshRenderer)
            .Select(renderer => renderer.SceneObject.Get<ClipPlayer>())
            .OfType<ClipPlayer>();
}
