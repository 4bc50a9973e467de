using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;

namespace standard;

/// <summary>
/// An enumeration whose members are registered at run time, with lower-case names, and compared by identity.
/// Code names the members that it knows as public static fields of <typeparamref name="T"/>.
/// </summary>
public abstract class RuntimeEnum<T> : IRuntimeEnum where T : RuntimeEnum<T>, new()
{
    private static volatile Members s_members = new(0, is_compact: false);

    private int _value;
    private string _name = "";

    /// <summary>Free for the subclass, for instance to remember something about the member.</summary>
    public int user0;

    /// <summary>Why the last <see cref="TryParse"/> failed, if it was asked to report.</summary>
    public static string? LastError { get; private set; }

    /// <summary>The values in the order of registration.</summary>
    public static int[] Values => s_members._value_arr;

    /// <summary>The names in the order of registration.</summary>
    public static string[] Names => s_members._name_arr;

    public int Value => _value;

    public string Name => _name;

    /// <summary>Starts over with room for <paramref name="count"/> members. Compact values run from 0 up to that count.</summary>
    public static void Init(int count, bool is_compact) => s_members = new Members(count, is_compact);

    public static T Add(int value, string name) => s_members.Add(value, name);

    /// <summary>Starts over with these members in one step, so that no other thread sees only some of them.</summary>
    public static void Replace(ReadOnlySpan<(int Value, string Name)> members, bool is_compact)
    {
        var fresh = new Members(members.Length, is_compact);
        foreach (var (value, name) in members)
            fresh.Add(value, name);
        s_members = fresh;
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
        s_members.Find(value) ?? throw new KeyNotFoundException(
            string.Create(CultureInfo.InvariantCulture, $"{typeof(T).Name} has no member with the value {value}."));

    /// <summary>The member with that name in any case. An empty name and "0" mean no member, which is no error.</summary>
    public static T? TryParse(string? name, bool raise_error = true)
    {
        LastError = null;
        if (name is null or "" or "0")
            return null;

        if (!s_members._name_map.TryGetValue(name.ToLowerInvariant(), out var member) && raise_error)
        {
            LastError = $"TryParse, failed!  type:{typeof(T).Name}, name:{name}";
            EngineLog.Error(LastError);
        }

        return member;
    }

    public static bool Contains(string name) => s_members._name_map.ContainsKey(name);

    public static bool TryGetValue(string name, [NotNullWhen(true)] out T? member) =>
        s_members._name_map.TryGetValue(name, out member);

    /// <summary>Writes nothing: the debug log is switched off.</summary>
    public static void Dump(EditorLog log)
    {
    }

    public int Compare(T other) => _value - other._value;

    public override string ToString() => _name;

    private sealed class Members(int count, bool is_compact)
    {
        public readonly Dictionary<string, T> _name_map = new(count);
        public readonly int[] _value_arr = new int[count];
        public readonly string[] _name_arr = new string[count];

        private readonly T?[]? _array = is_compact ? new T[count] : null;
        private readonly Dictionary<int, T> _value_map = [];
        private int _next_idx;

        public T? Find(int value) => _array is null
            ? _value_map.GetValueOrDefault(value)
            : (uint)value < (uint)_array.Length ? _array[value] : null;

        public T Add(int value, string name)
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
    }
}
