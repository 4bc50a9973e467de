using System.Security.Cryptography;
using network;

namespace Vexa.DevServer;

/// <summary>
/// Whom a token stands for. A player's main and fight connections differ in their purpose, and so exist side by
/// side.
/// </summary>
public sealed record PlayerIdentity(int AreaId, long PlayerId, string Purpose = "main");

public sealed partial class GameServer
{
    /// <summary>The register result for a wrong token. Clients report it as an unknown code.</summary>
    private const RegisterResult Refused = (RegisterResult)2;
    private const int TokenLength = 32;

    private readonly Dictionary<string, PlayerIdentity> _tokens = [];
    private readonly List<GamePeer> _players = [];
    private readonly List<GamePeer> _waiting = [];

    /// <summary>Raised when a player is admitted.</summary>
    public event Action<GamePeer>? Joined;

    /// <summary>Raised when an admitted player's connection has ended, for whatever reason.</summary>
    public event Action<GamePeer>? Left;

    /// <summary>How many connections are admitted at a time. More go to the waiting list.</summary>
    public int Capacity { get; set; } = int.MaxValue;

    /// <summary>How many connections may wait. More are told that there is no room.</summary>
    public int WaitingCapacity { get; set; } = int.MaxValue;

    /// <summary>The admitted connections, oldest first.</summary>
    public IReadOnlyList<GamePeer> Players
    {
        get
        {
            lock (Gate)
                return [.. _players];
        }
    }

    /// <summary>What a login service hands to the client. It is good for as long as this server runs.</summary>
    public string IssueToken(PlayerIdentity identity)
    {
        string token = RandomNumberGenerator.GetHexString(TokenLength);
        lock (Gate)
            _tokens.Add(token, identity);
        return token;
    }

    /// <summary>Tells every connection how long the maintenance will take, and hangs up.</summary>
    public void BeginMaintenance(TimeSpan duration)
    {
        lock (Gate)
            _peers.ForEach(peer => peer.Kick(ControlOp.Maintenance, body => body.Write((int)duration.TotalMilliseconds)));
    }

    private int PositionOf(GamePeer peer) => _waiting.IndexOf(peer) + 1;

    /// <summary>A UDP client repeats its request until an answer gets through, so a repeat is answered again.</summary>
    private void Register(GamePeer peer, BinaryReader request)
    {
        var (areaId, playerId, token) = (request.ReadInt32(), request.ReadInt64(), request.ReadString());
        if (!_tokens.TryGetValue(token, out var identity) || (identity.AreaId, identity.PlayerId) != (areaId, playerId))
        {
            peer.Refuse(Refused);
            return;
        }

        if (!peer.IsIdentified)
            Enrol(peer, identity);
        else if (_players.Contains(peer))
            peer.Admit(wasWaiting: false);

        if (_waiting.Contains(peer))
            peer.SendRegisterResult(RegisterResult.InWaitingList, PositionOf(peer));
    }

    private void Enrol(GamePeer peer, PlayerIdentity identity)
    {
        _peers.Find(other => other.IsOpen && other.IsIdentified && other.Identity == identity)?.Kick(ControlOp.KickByOther);
        UpdatePlayers();

        peer.Identity = identity;
        if (_players.Count < Capacity)
            Admit(peer, wasWaiting: false);
        else if (_waiting.Count < WaitingCapacity)
            _waiting.Add(peer);
        else
            peer.Refuse(RegisterResult.NoRoom);
    }

    private void Admit(GamePeer peer, bool wasWaiting)
    {
        _waiting.Remove(peer);
        _players.Add(peer);
        peer.Admit(wasWaiting);
        Joined?.Invoke(peer);
    }

    /// <summary>Gives the places of ended connections to those who have waited longest.</summary>
    private void UpdatePlayers()
    {
        _waiting.RemoveAll(peer => !peer.IsOpen);
        while (_players.Find(peer => !peer.IsOpen) is { } ended)
        {
            _players.Remove(ended);
            Left?.Invoke(ended);
        }

        while (_waiting.Count > 0 && _players.Count < Capacity)
            Admit(_waiting[0], wasWaiting: true);
    }
}
