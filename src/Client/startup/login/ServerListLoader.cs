/*
 * Requests the platform's server list, fills in each entry's report and login addresses from the
 * platform's formats, and publishes the entries that pass their check. ServerList stays null until
 * a reply has been processed.
 */
using System.IO;
using myjson;
using standard;

/// <summary>Fetches a platform's game servers. Invalid entries are dropped without a word.</summary>
public sealed class ServerListLoader(PlatformInfo pinfo) : WWWLoaderWraper
{
    public List<ServerInfoRegion>? ServerList { get; private set; }

    protected override WWWLoader GetLoader() => new(pinfo.servlist_url ?? "");

    protected override void ProcessResult(WWWLoader loader)
    {
        // A reply that decodes to null throws, whereas an empty list is accepted.
        var servers = JsonDecoder.Decode<List<ServerInfoRegion>>(loader.Text)
            ?? throw new InvalidDataException("The reply is no server list.");
        foreach (ServerInfoRegion server in servers)
        {
            server.report_url = StringUtils.FormatSafe(pinfo.report_url_ftm, server.serv ?? "");
            server.login_url = StringUtils.FormatSafe(pinfo.login_url_ftm, server.serv ?? "");
        }

        // Runs after the addresses are set, so the check sees them filled in.
        servers.RemoveAll(server => server.CheckInvalidDatas() is not null);
        ServerList = servers;
    }
}
