using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Vexa.Engine;

/// <summary>Reads JSON into stored fields. What the JSON leaves out keeps the value that the constructor gave it.</summary>
/// <param name="readReference">Supplies the value of a field that refers to an engine object.</param>
public sealed class StoredReader(Func<JsonField, Type, EngineObject?>? readReference = null)
{
    private const string TypeMember = "$type";

    private readonly List<IStorageHooks> _loaded = [];

    /// <summary>For data that another version of the game may have written.</summary>
    public bool SkipsUnknownFields { get; init; }

    /// <summary>
    /// The class of that name, with or without its namespace, among those derived from <paramref name="baseType"/>.
    /// </summary>
    public static Type FindType(string name, Type baseType, JsonField where) => GameTypes.Find(name, baseType) switch
    {
        [Type type] => type,
        [] => throw where.Fault($"unknown type: no {baseType.Name} is called {name}"),
        Type[] types => throw where.Fault($"{name} could be {string.Join(" or ", types.Select(type => type.FullName))}"),
    };

    /// <summary>Reads a value. A record is read on top of <paramref name="current"/> when that is of its type.</summary>
    public object? Read(JsonField json, Type type, object? current = null)
    {
        if (json.Kind == JsonValueKind.Null && (!type.IsValueType || Nullable.GetUnderlyingType(type) != null))
            return null;

        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsAssignableTo(typeof(EngineObject)))
            return readReference != null ? readReference(json, type) : throw json.Fault("no reference can stand here");
        if (ShortForms.Read(json, type) is { } value)
            return value;
        if (type.IsEnum)
            return ReadEnum(json, type);
        if (Type.GetTypeCode(type) != TypeCode.Object)
            return ReadScalar(json, type);
        if (StoredFields.ElementTypeOf(type) is { } element)
            return ReadSequence(json, type, element);

        return ReadRecord(json, type, current);
    }

    /// <summary>Sets the fields that the JSON object names. Members that begin with '$' are not fields.</summary>
    /// <param name="except">Members that the caller reads itself.</param>
    public void Populate(object target, JsonField json, params string[] except)
    {
        foreach (JsonField member in json.Members.Where(member => !member.Name.StartsWith('$') && !except.Contains(member.Name)))
        {
            if (StoredNames.Find(target.GetType(), member.Name) is { } field)
                AssetFaults.Try(() => ReadField(target, field, member));
            else if (!SkipsUnknownFields)
                AssetFaults.Report(member.Fault($"unknown field; {target.GetType().Name} has {FieldList(target.GetType())}"));
        }

        NoteLoaded(target);
    }

    /// <summary>Runs the after-load hooks of all that was read, records before the objects that hold them.</summary>
    public void RunLoadHooks()
    {
        foreach (IStorageHooks hooks in _loaded.Distinct<IStorageHooks>(ReferenceEqualityComparer.Instance))
            Guard.Run(hooks, static hooks => hooks.OnAfterLoad());

        _loaded.Clear();
    }

    /// <summary>A new asset or record of the declared type, or of the derived one that the JSON names.</summary>
    internal static object CreateInstance(JsonField json, Type declared)
    {
        Type type = TypeOf(json, declared);
        if (type.IsAbstract)
            throw json.Fault($"\"{TypeMember}\" must say which kind of {type.Name} this is");
        if (!type.IsAssignableTo(typeof(EngineObject)))
            return CopyPlan.CreateBlank(type);

        bool isPlainAsset = !type.IsAssignableTo(typeof(Component))
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
        return isPlainAsset ? CopyPlan.CreateBlank(type) : throw json.Fault($"a {type.Name} cannot be written out here");
    }

    internal void NoteLoaded(object target)
    {
        // A struct is about to be copied out of its box, so its hook cannot wait.
        if (target is IStorageHooks hooks and ValueType)
            hooks.OnAfterLoad();
        else if (target is IStorageHooks later)
            _loaded.Add(later);
    }

    private static Type TypeOf(JsonField json, Type declared) =>
        json.Kind == JsonValueKind.Object && json[TypeMember] is { Exists: true } name
            ? FindType(name.AsText(), declared, name)
            : declared;

    private static string FieldList(Type type) => string.Join(", ", StoredFields.Of(type).Select(StoredNames.Of));

    private static object ReadEnum(JsonField json, Type type)
    {
        if (json.Kind == JsonValueKind.Number)
            return Enum.ToObject(type, ReadScalar(json, Enum.GetUnderlyingType(type)));

        string names = json.AsText().Replace('|', ',');
        return Enum.TryParse(type, names, out object? value) || Enum.TryParse(type, names, ignoreCase: true, out value)
            ? value
            : throw json.Fault($"expected one of {string.Join(", ", Enum.GetNames(type))}");
    }

    private static object ReadScalar(JsonField json, Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.String => json.AsText(),
        TypeCode.Boolean => json.AsBool(),
        TypeCode.Single => json.AsFloat(),
        TypeCode.Double => json.AsDouble(),
        TypeCode.Char => json.AsText() is [char letter] ? letter : throw json.Fault("expected one character"),
        _ => ReadInteger(json, type),
    };

    private static object ReadInteger(JsonField json, Type type)
    {
        if (json.Kind != JsonValueKind.Number || !json.Element.TryGetDecimal(out decimal number) || !decimal.IsInteger(number))
            throw json.Fault("expected a whole number");

        try
        {
            return Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw json.Fault(string.Create(CultureInfo.InvariantCulture, $"{number} does not fit a {type.Name}"));
        }
    }

    private object ReadSequence(JsonField json, Type type, Type element)
    {
        JsonField[] items = [.. json.Items];
        var array = Array.CreateInstance(element, items.Length);
        for (int i = 0; i < items.Length; i++)
            array.SetValue(Read(items[i], element), i);

        return type.IsArray ? array : Activator.CreateInstance(type, [array])!;
    }

    private object ReadRecord(JsonField json, Type type, object? current)
    {
        if (!GameTypes.Owns(type) || !StoredFields.CanStore(type))
            throw json.Fault($"a {type.Name} cannot be stored");

        // The default may be shared with other objects, so it is a copy of it that gets the new values.
        bool buildsOnCurrent = current != null && (current.GetType() == TypeOf(json, type) || TypeOf(json, type) == type);
        object record = (buildsOnCurrent ? new Copier().CopyValue(current) : null) ?? CreateInstance(json, type);
        if (json.Kind == JsonValueKind.Array)
            PopulateInOrder(record, json);
        else
            Populate(record, json);

        return record;
    }

    private void PopulateInOrder(object record, JsonField json)
    {
        IReadOnlyList<FieldInfo> fields = StoredFields.Of(record.GetType());
        if (json.Element.GetArrayLength() > fields.Count)
            throw json.Fault($"too many values; {record.GetType().Name} has {FieldList(record.GetType())}");

        foreach (var (field, item) in fields.Zip(json.Items))
            AssetFaults.Try(() => ReadField(record, field, item));

        NoteLoaded(record);
    }

    private void ReadField(object target, FieldInfo field, JsonField json) =>
        field.SetValue(target, Read(json, field.FieldType, field.GetValue(target)));
}
