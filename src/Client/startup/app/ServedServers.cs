using System.Text.Json;
using standard;

/// <summary>
/// The servers that given servers named in their answers: the game servers of the platform's server list (their web base
/// with the addresses the platform's formats make of it, and their notices), and the proxy that a server's login answered
/// with. They are read from the answers themselves as the requests end, and handed to <see cref="ScriptServers"/>; never
/// from the records that scripts fill from them, so a script that writes a host of its own into those records gains no
/// server by it.
/// </summary>
internal static class ServedServers
{
    /// <summary>The most answers that wait at once; a script that keeps asking and never reads only pushes out its own.</summary>
    private const int MostWaiting = 32;

    private enum Answer
    {
        ServerList,
        Login,
    }

    private static readonly System.Threading.Lock s_lock = new();
    private static readonly List<(UrlRequest Request, Answer Kind)> s_waiting = [];

    /// <summary>The login addresses of the servers learned, as the platform's format makes them and the scripts ask.</summary>
    private static readonly HashSet<string> s_login_urls = new(StringComparer.Ordinal);

    /// <summary>Watches a request that scripts made, if it asks a given server for the server list or a login.</summary>
    public static void Watch(UrlRequest request)
    {
        // A login is known by the server list's answer, which a request to a loopback server was not checked against.
        Refresh();
        lock (s_lock)
        {
            Answer? kind = IsServerListUrl(request.Url) ? Answer.ServerList
                : s_login_urls.Contains(request.Url) ? Answer.Login
                : null;
            if (kind is not { } answer)
                return;

            if (s_waiting.Count == MostWaiting)
                s_waiting.RemoveAt(0);
            s_waiting.Add((request, answer));
        }
    }

    /// <summary>
    /// Learns from the answers that have arrived since the last call. On any thread: it reads only what a request has
    /// handed over.
    /// </summary>
    public static void Refresh()
    {
        lock (s_lock)
        {
            for (int i = s_waiting.Count - 1; i >= 0; i--)
            {
                var (request, kind) = s_waiting[i];
                if (request.Result == UrlResult.Pending)
                    continue;

                s_waiting.RemoveAt(i);
                if (request.Result == UrlResult.Success)
                    Learn(request.Bytes, kind);
            }
        }
    }

    private static void Learn(byte[] body, Answer kind)
    {
        try
        {
            using var answer = JsonDocument.Parse(body);
            if (kind == Answer.ServerList && answer.RootElement.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement server in answer.RootElement.EnumerateArray())
                    LearnServer(server);
            }
            else if (kind == Answer.Login && answer.RootElement.ValueKind == JsonValueKind.Object)
            {
                int? port = Number(answer.RootElement, "proxy_port");
                ScriptServers.AddServed(Text(answer.RootElement, "proxy_host"), port);
                ScriptServers.AddServed(Text(answer.RootElement, "proxy_ips"), port);
            }
        }
        catch (JsonException)
        {
            // An answer that is no JSON names no server; the script that asked is told by its own decoder.
        }
    }

    private static void LearnServer(JsonElement server)
    {
        if (server.ValueKind != JsonValueKind.Object)
            return;

        ScriptServers.AddServed(Text(server, "notice_url"));
        if (Text(server, "serv") is not { } serv)
            return;

        ScriptServers.AddServed(serv);
        foreach (PlatformInfo? info in (PlatformInfo?[])[App.platform, VeradeVaduvarOduzar.SelectedPlatformInfo])
        {
            if (info is null)
                continue;

            s_login_urls.Add(OnServer(info.login_url_ftm, serv));
            ScriptServers.AddServed(OnServer(info.login_url_ftm, serv));
            ScriptServers.AddServed(OnServer(info.report_url_ftm, serv));
            ScriptServers.AddServed(OnServer(info.record_url_ftm, serv));
            ScriptServers.AddServed(OnServer(info.recordget_url_ftm, serv));
        }
    }

    private static string? Text(JsonElement record, string name) =>
        record.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static int? Number(JsonElement record, string name) =>
        record.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.Number
        && value.TryGetInt32(out int number) ? number : null;

    /// <summary>A platform's address format with a server's web base in it, as the scripts make the server's addresses.</summary>
    private static string OnServer(string? format, string serv) => (format ?? "").Replace("{0}", serv, StringComparison.Ordinal);

    private static bool IsServerListUrl(string url) =>
        url == App.platform?.servlist_url || url == VeradeVaduvarOduzar.SelectedPlatformInfo?.servlist_url;
}
