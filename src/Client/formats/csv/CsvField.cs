using System.Reflection;
using System.Reflection.Emit;
using Field = System.Reflection.FieldInfo;

namespace standard;

/// <summary>Binds a column to a member of the row type. Primitive fields are written without boxing or reflection.</summary>
public sealed class CsvField
{
    private readonly string _name;
    private readonly Field? _fi;
    private readonly PropertyInfo? _pi;
    private readonly FieldLocator? _locate;
    private readonly SetFieldHandler? _sf;
    private readonly ParseValueHandler? _pv;

    public CsvField(string name, Field? fi, PropertyInfo? pi)
    {
        (_name, _fi, _pi) = (name, fi, pi);
        if (fi is { FieldType.IsPrimitive: true, IsStatic: false, DeclaringType: { } owner })
            (_locate, _sf) = (CreateLocator(owner, fi), CsvFieldParser.GetSetHandler(fi.FieldType));
        else if ((fi?.FieldType ?? pi?.PropertyType) is { } type)
            _pv = CsvFieldParser.GetParseHandler(type);
    }

    /// <summary>Converts a cell and writes it to the field whose first byte is given.</summary>
    public delegate void SetFieldHandler(ref byte field, string str);

    public delegate object? ParseValueHandler(string str);

    private delegate ref byte FieldLocator(object row);

    public string Name => _name;

    /// <summary>Binds the public field of that name, or else the property. Null when the type has neither.</summary>
    public static CsvField? Create(Type type, string name) =>
        TypeUtils.FindMember(type, name) is { } member ? new CsvField(name, member as Field, member as PropertyInfo) : null;

    public void SetValue(object obj, string str)
    {
        if (_sf is not null && _locate is not null)
            _sf(ref _locate(obj), str);
        else if (_pv is null)
            throw new NotSupportedException($"A cell cannot be converted to the type of '{_name}'.");
        else if (_fi is not null)
            _fi.SetValue(obj, _pv(str));
        else
            _pi?.SetValue(obj, _pv(str));
    }

    /// <summary>Compiles <c>row => ref ((Owner)row).field</c>. The cast is what keeps the direct write safe.</summary>
    private static FieldLocator CreateLocator(Type owner, Field field)
    {
        var method = new DynamicMethod(
            field.Name, typeof(byte).MakeByRefType(), [typeof(object)], owner.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldflda, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<FieldLocator>();
    }
}
