namespace Vexa.DevServer;

/// <summary>Everything that the game talks to, running in this process and bound to the loopback address.</summary>
public sealed class LoopbackServers : IDisposable
{
    // As in the sample's Message/Opcode.lua.
    private const ushort TimeRequest = 101, TimeReply = 102;

    /// <param name="site">The packed static tree.</param>
    /// <param name="packedUrl">The base address that it was packed for.</param>
    /// <param name="port">The web server's port, or 0 for a free one.</param>
    /// <exception cref="IOException">The port is taken.</exception>
    public LoopbackServers(string site, string packedUrl, int port = 0)
    {
        Web = new ContentServer(site, port) { PackedUrl = packedUrl };
        Reports = new ReportService(Web);
        Records = new RecordService(Web);
        Game = new GameServer();
        Game.Failed += Console.Error.WriteLine;
        Game.ServeTime(TimeRequest, TimeReply);
        Logins = new LoginService(Web, Game);
        Battles = new BattleService(Game);
        Web.Map("notice.php", new NoticeService(site).Answer);
    }

    public ContentServer Web { get; }

    public ReportService Reports { get; }

    public RecordService Records { get; }

    public LoginService Logins { get; }

    public BattleService Battles { get; }

    /// <summary>On a free port, which clients learn from the login service.</summary>
    public GameServer Game { get; }

    public void Dispose()
    {
        Game.Dispose();
        Web.Dispose();
    }
}
