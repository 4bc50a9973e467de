using System.Globalization;
using System.Linq;

namespace standard;

/// <summary>Reads and lists the members of enumerations.</summary>
public static class EnumUtils
{
    /// <summary>Reads names in any case, or a number. A text that is neither is logged, unless it is empty.</summary>
    public static T Parse<T>(string? str, T def_value) where T : struct, Enum
    {
        if (string.IsNullOrEmpty(str))
            return def_value;

        try
        {
            return Enum.Parse<T>(str, ignoreCase: true);
        }
        catch (Exception e) when (e is ArgumentException or OverflowException)
        {
            Log.LogError("Enum.Parse failed! type:{0}, str:{1}, err:{2}", typeof(T).Name, str, e);
            return def_value;
        }
    }

    public static void GetNameAndValues(Type type, out string[] names, out int[] values)
    {
        names = Enum.GetNames(type);
        values = [.. Enum.GetValues(type).Cast<object>().Select(value => Convert.ToInt32(value, CultureInfo.InvariantCulture))];
    }
}
