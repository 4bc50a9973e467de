using System.Linq;

namespace standard;

/// <summary>Looks the members of an enumeration up by their exact names, without allocating.</summary>
public static class EnumParser<T> where T : struct, Enum
{
    private static readonly Dictionary<string, T> s_dict = Enum.GetNames<T>().ToDictionary(name => name, Enum.Parse<T>);

    public static bool TryParse(string name, out T value) => s_dict.TryGetValue(name, out value);
}
