namespace Vexa.DevServer;

/// <summary>The battle's messages. The sample's Message/Opcode.lua has the same numbers, and says what each body holds.</summary>
public static class BattleOpcode
{
    // On the main socket.
    public const ushort Enter = 201, Ticket = 202, ClaimReward = 203, Reward = 204;

    // On the fight socket.
    public const ushort Ready = 211, Monsters = 212, Hit = 213, Damage = 214;
}
