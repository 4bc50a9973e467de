using System.Linq;
using System.Reflection;
using Field = System.Reflection.FieldInfo;

namespace standard.FoundOption;

/// <summary>The option over a static member that carries a <see cref="FoundOptionAttribute"/>.</summary>
public sealed class ReflectionOption : Option
{
    private const BindingFlags AllMembers = TypeUtils.AnyInstance | BindingFlags.Static;

    private readonly Func<object?>? getter;
    private readonly Action<object?>? setter;
    private readonly Type m_type;
    private readonly ValueRangeAttribute[] ranges;

    private ReflectionOption(MemberInfo member, FoundOptionAttribute mark) : base(FullName(member), mark.title, mark.tooltip)
    {
        var handle = new FieldInfoEx(member);
        getter = member is PropertyInfo { CanRead: false } ? null : () => handle.GetValue(null);
        setter = handle.CanWrite ? value => handle.SetValue(null, value) : null;
        m_type = handle.FieldType;
        ranges = [.. member.GetCustomAttributes<ValueRangeAttribute>()];
    }

    public override Type type => m_type;

    public override bool readable => getter is not null;

    public override bool writable => setter is not null;

    public override object? value
    {
        get => getter?.Invoke();
        set => setter?.Invoke(value);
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
        var range = m_type == typeof(float) ? ranges.LastOrDefault() : null;
        (min, max) = (range?.Min ?? 0, range?.Max ?? 0);
        return range is not null;
    }

    private static string FullName(MemberInfo member) => $"{member.DeclaringType?.FullName}.{member.Name}";
}
