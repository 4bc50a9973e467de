using System.Reflection;
using Field = System.Reflection.FieldInfo;

namespace standard;

/// <summary>A handle that reads and writes a field or a property alike.</summary>
public sealed class FieldInfoEx(MemberInfo member)
{
    private readonly MemberInfo _info = member;

    public string Name => _info.Name;

    public Type FieldType => TypeUtils.GetFieldType(_info) ?? typeof(void);

    /// <summary>False for a constant, a read-only static field and a property without a setter.</summary>
    public bool CanWrite =>
        _info is PropertyInfo { CanWrite: true } or Field { IsStatic: false } or Field { IsLiteral: false, IsInitOnly: false };

    public object? GetValue(object? obj) => TypeUtils.GetValue(_info, obj);

    public void SetValue(object? obj, object? value) => TypeUtils.SetValue(_info, obj, value);
}
