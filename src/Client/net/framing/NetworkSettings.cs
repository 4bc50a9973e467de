using System.Globalization;

namespace network;

/// <summary>What holds for all game sockets of the process.</summary>
public static class NetworkSettings
{
    /// <summary>The environment variable with the scramble table, as 16 hexadecimal digits. The server needs the same.</summary>
    public const string ScrambleKeysVariable = "VEXA_SCRAMBLE_KEYS";

    private const string DevelopmentScrambleKeys = "5AC317E98B24D670";
    private const ushort AllOpcodes = ushort.MaxValue;

    /// <summary>A received packet with this opcode stays queued, and all behind it. 0 holds back nothing.</summary>
    [Script]
    public static ushort block_opcode;

    /// <exception cref="FormatException">The setting is not eight bytes in hexadecimal.</exception>
    public static byte[] ReadScrambleKeys()
    {
        byte[] keys = Convert.FromHexString(Environment.GetEnvironmentVariable(ScrambleKeysVariable) ?? DevelopmentScrambleKeys);
        return keys.Length == Scrambler.KeyCount
            ? keys
            : throw new FormatException(
                string.Create(CultureInfo.InvariantCulture, $"{ScrambleKeysVariable} must hold {Scrambler.KeyCount} bytes."));
    }

    [Script]
    public static void BlockOpcodeAll() => block_opcode = AllOpcodes;

    [Script]
    public static void BlockOpcodeNone() => block_opcode = 0;

    [Script]
    public static void BlockOpcode(ushort op) => block_opcode = op;

    internal static bool IsBlocked(ushort op) => block_opcode == AllOpcodes || (block_opcode != 0 && block_opcode == op);
}
