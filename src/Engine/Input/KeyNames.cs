/*
 * Looks names up in a case-insensitive table, built once from a few fixed aliases and the name of
 * every enum member.
 */
namespace Vexa.Engine;

/// <summary>Finds keys by the names that scripts use: "a", "7", "left shift", "f6", "mouse 0".</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> s_keys = Collect();

    /// <exception cref="ArgumentException">No key has that name.</exception>
    public static Key Parse(string name) =>
        s_keys.TryGetValue(name, out var key) ? key : throw new ArgumentException($"There is no key named '{name}'.");

    private static Dictionary<string, Key> Collect()
    {
        var keys = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase)
        {
            ["return"] = Key.Enter,
            ["left ctrl"] = Key.LeftControl,
            ["right ctrl"] = Key.RightControl,
            ["mouse 0"] = Key.MouseLeft,
            ["mouse 1"] = Key.MouseRight,
            ["mouse 2"] = Key.MouseMiddle,
        };

        foreach (var key in Enum.GetValues<Key>())
        {
            // Digit7 is stored as "7", so "digit7" finds nothing.
            string name = key.ToString().Replace("Digit", "");
            // LeftShift answers to "leftshift" and "left shift". Tab gives the same name twice,
            // which the indexer accepts where Add would throw.
            keys[name] = key;
            keys[SplitWords(name)] = key;
        }

        return keys;
    }

    /// <summary>
    /// Only capitals after the first letter split, so F6 and Keypad1 stay whole.
    /// </summary>
    private static string SplitWords(string name) =>
        string.Concat(name.Select((letter, index) => index > 0 && char.IsUpper(letter) ? $" {letter}" : $"{letter}"));
}
