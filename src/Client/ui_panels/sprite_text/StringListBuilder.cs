using System.Globalization;
using System.Linq;

/// <summary>A bounded list of sprite names, which spells numbers in the sprites of a colour set.</summary>
[Script]
public sealed class StringListBuilder(int max_num)
{
    // Colour prefix, then character, to sprite name. Only these five sets have a plus sign under its own name.
    private static readonly Dictionary<string, Dictionary<char, string>> s_char_map =
        new[] { "white_", "blue_", "orange_", "treat_", "green_" }
            .ToDictionary(prefix => prefix, prefix => "0123456789+".ToDictionary(ch => ch, ch => prefix + ch));

    private readonly string[] _names = new string[max_num];

    public int Count { get; private set; }

    public void Reset() => Count = 0;

    public string GetString(int index) => _names.AsSpan(0, Count)[index];

    /// <exception cref="InvalidOperationException">The list is full.</exception>
    public void AppendString(string str)
    {
        RequireRoom(1);
        _names[Count++] = str;
    }

    public void AppendChar(string num_type, char ch) => AppendString(SpriteName(num_type, ch));

    public void AppendCharList(string num_type, string text)
    {
        RequireRoom(text.Length);
        foreach (char ch in text)
            AppendChar(num_type, ch);
    }

    public void AppendNumber(string num_type, bool has_plus, int number) =>
        AppendCharList(num_type, number.ToString(has_plus && number > 0 ? "+0" : "0", CultureInfo.InvariantCulture));

    /// <summary>Converts each name, and leaves out those that give nothing.</summary>
    public List<T> ConvertAll<T>(Func<string, T?> conv) where T : class
    {
        var results = new List<T>(Count);
        foreach (string name in _names.AsSpan(0, Count))
        {
            if (conv(name) is { } result)
                results.Add(result);
        }

        return results;
    }

    private static string SpriteName(string num_type, char ch)
    {
        if (!s_char_map.TryGetValue(num_type, out var names))
            s_char_map[num_type] = names = [];
        if (!names.TryGetValue(ch, out string? name))
            names[ch] = name = char.IsLetterOrDigit(ch) ? num_type + ch :
                string.Create(CultureInfo.InvariantCulture, $"{num_type}%{(int)ch:x2}");
        return name;
    }

    private void RequireRoom(int more)
    {
        if (Count + more > _names.Length)
            throw new InvalidOperationException(
                string.Create(CultureInfo.InvariantCulture, $"The list holds no more than {_names.Length} names."));
    }
}
