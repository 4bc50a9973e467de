using System.Globalization;

namespace standard;

/// <summary>Arrays stored as one comma-joined value of a key/value table.</summary>
public static class IniDictUtils
{
    /// <summary>The elements, padded with nulls to <paramref name="min_size"/>. Null when the key is missing.</summary>
    public static string?[]? GetStrings(Dictionary<string, string> dict, string key, int min_size = 0)
    {
        string?[]? pieces = dict.GetString(key)?.Split(',');
        if (pieces?.Length < min_size)
            Array.Resize(ref pieces, min_size);
        return pieces;
    }

    public static void SetStrings(Dictionary<string, string> dict, string key, string?[] values) =>
        dict[key] = string.Join(',', values);

    /// <summary>The elements converted to <typeparamref name="T"/>, with its default for the empty ones.</summary>
    public static T?[]? GetValues<T>(Dictionary<string, string> dict, string key, int min_size = 0) =>
        GetStrings(dict, key, min_size) is { } pieces ? Array.ConvertAll(pieces, ConvertPiece<T>) : null;

    private static T? ConvertPiece<T>(string? piece) =>
        string.IsNullOrEmpty(piece) ? default : (T)Convert.ChangeType(piece, typeof(T), CultureInfo.InvariantCulture);
}
