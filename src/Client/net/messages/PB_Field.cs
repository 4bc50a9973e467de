using System.IO;
using System.Reflection;
using System.Reflection.Emit;

namespace protobuf;

/// <summary>One field of a message, and the member of the native class that it is bound to, if any.</summary>
public sealed class PB_Field
{
    public readonly string name;
    public readonly FieldInfo? fi;
    public readonly PropertyInfo? pi;

    /// <summary>The field's own type, that of its elements, and that of their elements.</summary>
    public readonly PB_Type type1, type2, type3;

    /// <summary>The message at whichever level holds one.</summary>
    public readonly ushort msg_id;

    // Both are set when values can be stored without boxing or converting them.
    private readonly ReadValueHandler? _rh;
    private readonly StorageLocator? _offset;

    /// <param name="member">A field or property that suits <paramref name="type1"/>.</param>
    public PB_Field(string name, MemberInfo? member, PB_Type type1, PB_Type type2, PB_Type type3, ushort msg_id)
    {
        (this.name, this.type1, this.type2, this.type3, this.msg_id) = (name, type1, type2, type3, msg_id);
        (fi, pi) = (member as FieldInfo, member as PropertyInfo);
        if (fi is { DeclaringType: { IsClass: true } owner } && PB_Utils.CanUseUnsafe(fi, type1))
            (_rh, _offset) = (PB_Utils.GetReadHandler(type1), CompileLocator(owner, fi));
    }

    private delegate ref byte StorageLocator(object obj);

    private Type? MemberType => fi?.FieldType ?? pi?.PropertyType;

    /// <param name="index">1 for the field itself, and one more for each container that has been entered.</param>
    public PB_Type GetType(int index) => index switch
    {
        1 => type1,
        2 => type2,
        _ => type3,
    };

    public object? TryGetValue(object? obj) => obj is null ? null : fi?.GetValue(obj) ?? pi?.GetValue(obj);

    /// <exception cref="OverflowException">A number does not fit the member.</exception>
    public void TrySetValue(object? obj, object? value)
    {
        if (obj is null || MemberType is not { } type)
            return;

        value = PB_Utils.ChangeType(value, type);
        fi?.SetValue(obj, value);
        pi?.SetValue(obj, value);
    }

    /// <summary>The container or object for a level of the member; none when its class is not known.</summary>
    public object? TryCreateInstance(int index, int count, out Type? type)
    {
        type = index switch
        {
            1 => MemberType,
            2 => PB_Utils.GetElementType(MemberType),
            3 => PB_Utils.GetElementType(PB_Utils.GetElementType(MemberType)),
            _ => null,
        };
        return PB_Utils.TryCreateInstance(GetType(index), type, count);
    }

    /// <summary>Reads the value straight into the member. False, with nothing read, when there is no direct way.</summary>
    internal bool TryReadDirect(BinaryReader reader, object? obj)
    {
        if (obj is null || _rh is null || _offset is null)
            return false;

        _rh(ref _offset(obj), reader);
        return true;
    }

    /// <summary>The cast keeps this safe when a schema pairs a message with a base of an unrelated class.</summary>
    private static StorageLocator CompileLocator(Type owner, FieldInfo field)
    {
        var method = new DynamicMethod(field.Name, typeof(byte).MakeByRefType(), [typeof(object)], owner, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldflda, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<StorageLocator>();
    }
}
