using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace standard;

/// <summary>
/// An enumeration whose members are registered at run time, with lower-case names, and compared by identity.
/// Code names the members that it knows as public static fields of <typeparamref name="T"/>.
/// </summary>
public abstract class RuntimeEnum<T> : IRuntimeEnum where T : RuntimeEnum<T>, new()
{
    private static T?[]? _array;
    private static Dictionary<int, T> _value_map = [];
    private static Dictionary<string, T> _name_map = [];
    private static int[] _value_arr = [];
    private static string[] _name_arr = [];
    private static int _next_idx;

    private int _value;
    private string _name = "";

    /// <summary>Free for the subclass, for instance to remember something about the member.</summary>
    public int user0;

    /// <summary>Why the last <see cref="TryParse"/> failed, if it was asked to report.</summary>
    public static string? LastError { get; private set; }

    /// <summary>The values in the order of registration.</summary>
    public static int[] Values => _value_arr;

    /// <summary>The names in the order of registration.</summary>
    public static string[] Names => _name_arr;

    public int value => _value;

    public string name => _name;

    /// <summary>Starts over with room for <paramref name="count"/> members. Compact values run from 0 up to that count.</summary>
    public static void Init(int count, bool is_compact)
    {
        _array = is_compact ? new T[count] : null;
        _value_map = [];
        _name_map = new(count);
        _value_arr = new int[count];
        _name_arr = new string[count];
        _next_idx = 0;
    }

    public static T Add(int value, string name)
    {
        var member = new T { _value = value, _name = name };
        if (_array is null)
            _value_map.Add(value, member);
        else
            _array[value] = member;

        _name_map.Add(name, member);
        _value_arr[_next_idx] = value;
        _name_arr[_next_idx++] = name;
        return member;
    }

    /// <summary>Points the public static fields of <typeparamref name="T"/> at the registered members of their names.</summary>
    public static void FixMembers()
    {
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.FieldType != typeof(T))
                continue;

            if (TryParse(field.Name.ToLowerInvariant(), raise_error: true) is { } member)
                field.SetValue(null, member);
            else
                EngineLog.Error($"FixMembers, cant parse! type:{typeof(T).Name}, field:{field.Name}");
        }
    }

    /// <summary>The member with that value. A value that has none is an error.</summary>
    public static T Parse(int value) =>
        (_array is null ? _value_map[value] : _array[value])
        ?? throw new KeyNotFoundException($"{typeof(T).Name} has no member with the value {value}.");

    /// <summary>The member with that name in any case. An empty name and "0" mean no member, which is no error.</summary>
    public static T? TryParse(string? name, bool raise_error = true)
    {
        LastError = null;
        if (name is null or "" or "0")
            return null;

        if (!_name_map.TryGetValue(name.ToLowerInvariant(), out var member) && raise_error)
        {
            LastError = $"TryParse, failed!  type:{typeof(T).Name}, name:{name}";
            EngineLog.Error(LastError);
        }

        return member;
    }

    public static bool Contains(string name) => _name_map.ContainsKey(name);

    public static bool TryGetValue(string name, [NotNullWhen(true)] out T? member) => _name_map.TryGetValue(name, out member);

    /// <summary>Writes nothing: the debug log is switched off.</summary>
    public static void Dump(EditorLog log)
    {
    }

    public int Compare(T other) => _value - other._value;

    public override string ToString() => _name;
}
