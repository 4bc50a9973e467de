using System.Globalization;

namespace network;

/// <summary>The scramble table that client and server share: from the environment, or the development one.</summary>
public static class ScrambleKeys
{
    /// <summary>The environment variable with the table, as 16 hexadecimal digits. Both sides need the same.</summary>
    public const string Variable = "VEXA_SCRAMBLE_KEYS";

    private const string DevelopmentKeys = "5AC317E98B24D670";

    /// <exception cref="FormatException">The setting is not eight bytes in hexadecimal.</exception>
    public static byte[] Read()
    {
        byte[] keys = Convert.FromHexString(Environment.GetEnvironmentVariable(Variable) ?? DevelopmentKeys);
        return keys.Length == Scrambler.KeyCount
            ? keys
            : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{Variable} must hold {Scrambler.KeyCount} bytes."));
    }
}
