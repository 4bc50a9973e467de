using System.Text;

namespace Vexa.DevServer;

/// <summary>
/// The sample's battle. A player asks for one on the main socket and gets a ticket for the fight socket, where each
/// hit is decided. A won battle pays its reward once, on the main socket.
/// </summary>
public sealed class BattleService
{
    public const int RewardGems = 120, RewardEggs = 1;

    private const string FightPurpose = "fight";

    /// <summary>By the identity of the player's fight connection, so that no other connection can strike.</summary>
    private readonly Dictionary<PlayerIdentity, Battle> _battles = [];

    private readonly Random _dice = new();
    private readonly GameServer _game;

    public BattleService(GameServer game)
    {
        _game = game;
        game.On(BattleOpcode.Enter, (peer, _) => Begin(peer));
        game.On(BattleOpcode.Ready, (peer, _) => ListMonsters(peer));
        game.On(BattleOpcode.Hit, DecideHit);
        game.On(BattleOpcode.ClaimReward, (peer, _) => PayReward(peer));
    }

    private static PlayerIdentity FighterOf(GamePeer peer) => peer.Identity with { Purpose = FightPurpose };

    private static void Send(GamePeer peer, ushort opcode, params int[] values) =>
        peer.Send(opcode, body => Array.ForEach(values, body.Write));

    private void Begin(GamePeer peer)
    {
        PlayerIdentity fighter = FighterOf(peer);
        _battles[fighter] = new Battle(_dice);
        peer.Send(BattleOpcode.Ticket, body =>
        {
            body.Write(_game.Port);
            body.Write(Encoding.ASCII.GetBytes(_game.IssueToken(fighter)));
        });
    }

    private void ListMonsters(GamePeer peer)
    {
        if (_battles.TryGetValue(peer.Identity, out Battle? battle))
            Send(peer, BattleOpcode.Monsters, [.. battle.Health]);
    }

    private void DecideHit(GamePeer peer, GameMessage message)
    {
        BinaryReader body = message.OpenBody();
        var (skill, monster) = ((BattleSkill)body.ReadInt32(), body.ReadInt32());
        if (_battles.GetValueOrDefault(peer.Identity)?.Strike(skill, monster) is { } blow)
            Send(peer, BattleOpcode.Damage, blow.Monster, (int)skill, blow.Damage, blow.IsCritical ? 1 : 0, blow.Health);
    }

    private void PayReward(GamePeer peer)
    {
        PlayerIdentity fighter = FighterOf(peer);
        if (_battles.GetValueOrDefault(fighter) is { IsWon: true } && _battles.Remove(fighter))
            Send(peer, BattleOpcode.Reward, RewardGems, RewardEggs);
        else
            Send(peer, BattleOpcode.Reward, 0, 0);
    }
}
