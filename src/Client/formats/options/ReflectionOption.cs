using System.Linq;
using System.Reflection;
using Field = System.Reflection.FieldInfo;

namespace standard.FoundOption;

/// <summary>The option over a static member that carries a <see cref="FoundOptionAttribute"/>.</summary>
public sealed class ReflectionOption : Option
{
    private const BindingFlags AllMembers = TypeUtils.AnyInstance | BindingFlags.Static;

    private readonly Func<object?>? _getter;
    private readonly Action<object?>? _setter;
    private readonly Type _type;
    private readonly ValueRangeAttribute[] _ranges;

    private ReflectionOption(MemberInfo member, FoundOptionAttribute mark) : base(FullName(member), mark.title, mark.tooltip)
    {
        var handle = new FieldInfoEx(member);
        _getter = member is PropertyInfo { CanRead: false } ? null : () => handle.GetValue(null);
        _setter = handle.CanWrite ? value => handle.SetValue(null, value) : null;
        _type = handle.FieldType;
        _ranges = [.. member.GetCustomAttributes<ValueRangeAttribute>()];
    }

    public override Type Type => _type;

    public override bool Readable => _getter is not null;

    public override bool Writable => _setter is not null;

    public override object? Value
    {
        get => _getter?.Invoke();
        set => _setter?.Invoke(value);
    }

    /// <summary>The option for a member, or null when it is not marked as one for this kind of run.</summary>
    public static ReflectionOption? FindAt(MemberInfo member)
    {
        if (member.GetCustomAttribute<FoundOptionAttribute>() is not { } mark || mark.editor == !Application.IsEditor)
            return null;

        if (member is Field { IsStatic: true } || (member as PropertyInfo)?.GetAccessors(nonPublic: true)[0].IsStatic == true)
            return new ReflectionOption(member, mark);

        string kind = member is Field ? "field" : "property";
        EngineLog.Error($"{nameof(FoundOptionAttribute)} used on non-static {kind} {FullName(member)}");
        return null;
    }

    /// <summary>Appends the options among a type's fields, then those among its properties.</summary>
    public static void FindAt(List<Option> result, Type type)
    {
        MemberInfo[] members = [.. type.GetFields(AllMembers), .. type.GetProperties(AllMembers)];
        result.AddRange(members.Select(FindAt).OfType<Option>());
    }

    /// <summary>Whether this is a float with a value range. Of several ranges the last one counts.</summary>
    public bool IsSlider(out float min, out float max)
    {
        var range = _type == typeof(float) ? _ranges.LastOrDefault() : null;
        (min, max) = (range?.Min ?? 0, range?.Max ?? 0);
        return range is not null;
    }

    private static string FullName(MemberInfo member) => $"{member.DeclaringType?.FullName}.{member.Name}";
}
