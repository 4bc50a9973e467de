namespace network;

/// <summary>What holds for all game sockets of the process.</summary>
public static class NetworkSettings
{
    private const ushort AllOpcodes = ushort.MaxValue;

    /// <summary>A received packet with this opcode stays queued, and all behind it. 0 holds back nothing.</summary>
    [Script]
    public static ushort block_opcode;

    [Script]
    public static void BlockOpcodeAll() => block_opcode = AllOpcodes;

    [Script]
    public static void BlockOpcodeNone() => block_opcode = 0;

    [Script]
    public static void BlockOpcode(ushort op) => block_opcode = op;

    internal static bool IsBlocked(ushort op) => block_opcode == AllOpcodes || (block_opcode != 0 && block_opcode == op);
}
