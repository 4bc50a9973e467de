using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Vexa.Engine;

/// <summary>What stored fields are called in JSON.</summary>
internal static class StoredNames
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_fieldsByName = new();

    /// <summary>The name to write: camel case for the engine's types, and the game's own spelling for all others.</summary>
    public static string Of(FieldInfo field)
    {
        // The field behind an auto-property is called "<Name>k__BackingField".
        string name = field.Name[0] == '<' ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
        return field.Module == typeof(StoredNames).Module ? Plain(name) : name;
    }

    /// <summary>Finds a field by the name that is written, or by that name in camel case without a leading underscore.</summary>
    public static FieldInfo? Find(Type type, string name) => s_fieldsByName.GetOrAdd(type, Index).GetValueOrDefault(name);

    private static string Plain(string name) => JsonNamingPolicy.CamelCase.ConvertName(name.TrimStart('_'));

    private static Dictionary<string, FieldInfo> Index(Type type)
    {
        var fields = new Dictionary<string, FieldInfo>();
        foreach (FieldInfo field in StoredFields.Of(type))
        {
            fields[Of(field)] = field;
            fields.TryAdd(Plain(Of(field)), field);
        }

        return fields;
    }
}
