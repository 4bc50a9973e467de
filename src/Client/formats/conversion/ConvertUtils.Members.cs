using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Linq;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace standard;

public sealed partial class ConvertUtils
{
    /// <summary>
    /// Fills members from a table keyed by their names. <paramref name="diff"/> receives how much each number
    /// changed, and true for every other member that was set.
    /// </summary>
    public static void SetProperty(object? dst, Hashtable? src, Hashtable? diff, ICollection<string>? ignore_keys)
    {
        if (dst is null || src is null)
        {
            Log.LogError("params error! dst:{0}, src:{1}", dst is null, src is null);
            return;
        }

        foreach (var (name, member, given) in MembersNamedBy(src, dst))
        {
            if (ignore_keys?.Contains(name) == true)
                continue;

            object? value = ChangeType4Hashtable(given, member.FieldType);
            if (diff is not null && Change(member, dst, value) is { } change)
                diff[name] = change;
            member.SetValue(dst, value);
        }
    }

    /// <summary>Fills members from a table keyed by their names, multiplying every number on the way.</summary>
    public static void SetProperty(object? obj, Hashtable? ht, int zoom_multi)
    {
        if (obj is null || ht is null)
        {
            Log.LogError("params error! obj:{0}, ht:{1}, diff:{2}", obj is null, ht is null, zoom_multi);
            return;
        }

        foreach (var (_, member, given) in MembersNamedBy(ht, obj))
        {
            object value = given is ValueType ? ToDouble(given) * zoom_multi : given;
            member.SetValue(obj, ChangeType4Hashtable(value, member.FieldType));
        }
    }

    /// <summary>
    /// Applies a server update, in which a null or a negative number means "unchanged". <paramref name="diff"/>
    /// receives how much each number changed, and the new value of every other member.
    /// </summary>
    public static object SetProperty(object dst, object src, Hashtable? diff)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        foreach (var source in TypeUtils.ReadableMembers(src.GetType()))
        {
            if (TypeUtils.GetFieldEx(dst.GetType(), source.Name) is not { } target || source.GetValue(src) is not { } value)
                continue;

            if (target.FieldType.IsPrimitive)
                UpdateNumber(dst, target, value, diff);
            else
                UpdateComposite(dst, target, value, diff);
        }

        return dst;
    }

    /// <summary>Copies a record's fields from update data, in which a null or a negative number means "unchanged".</summary>
    public static void UpdateEntity<T>(T obj, T data) where T : class
    {
        foreach (var (_, field) in DataField.Of(typeof(T)))
        {
            if (field.GetValue(data) is { } value && (!field.FieldType.IsPrimitive || ToDouble(value) >= 0))
                field.SetValue(obj, value);
        }
    }

    /// <summary>Copies fields to fields and properties to properties, where name and type agree.</summary>
    public static T2 CopyFields<T1, T2>(T1 from, T2 to) where T1 : notnull where T2 : notnull =>
        (T2)CopyAlike(from, typeof(T1), to, typeof(T2));

    /// <summary>Like <see cref="CopyFields"/>, going by the objects' actual types.</summary>
    public static T2 CopyFieldsRunTime<T1, T2>(T1 from, T2 to) where T1 : notnull where T2 : notnull =>
        (T2)CopyAlike(from, from.GetType(), to, to.GetType());

    /// <summary>Copies between message-like objects whose members agree in name, but not always in kind or type.</summary>
    public static T2 CopyProbufFields<T1, T2>(T1 from, T2 to) where T1 : notnull where T2 : notnull =>
        (T2)CopyMessage(from, typeof(T1), to, typeof(T2));

    /// <summary>An object's public fields as an untyped table, with nested records as tables of their instance fields.</summary>
    public static Hashtable Object2Hashtable(object obj) => ToTable(obj, obj.GetType().GetFields().Select(f => new DataField(f)));

    /// <summary>The public fields as they are, without the nulls and, if asked, without the zeros.</summary>
    public static Hashtable Object2Hashtable<T>(T from, bool is_0_no_add)
    {
        var table = new Hashtable();
        foreach (var field in typeof(T).GetFields())
        {
            if (field.GetValue(from) is { } value && !(is_0_no_add && ToDouble(value) == 0))
                table[new DataField(field).Name] = value;
        }

        return table;
    }

    private static IEnumerable<(string Name, FieldInfoEx Member, object Value)> MembersNamedBy(Hashtable table, object target)
    {
        foreach (DictionaryEntry entry in table)
        {
            if (entry is { Key: string name, Value: { } value } && TypeUtils.GetFieldEx(target.GetType(), name) is { } member)
                yield return (name, member, value);
        }
    }

    private static object? Change(FieldInfoEx member, object owner, object? value)
    {
        if (!member.FieldType.IsPrimitive)
            return true;

        // Going by the texts leaves booleans out, and keeps a float from gaining digits as a double.
        return double.TryParse(ToText(member.GetValue(owner)), CultureInfo.InvariantCulture, out double before)
            && double.TryParse(ToText(value), CultureInfo.InvariantCulture, out double after)
            && before != after ? after - before : null;
    }

    private static void UpdateNumber(object dst, FieldInfoEx target, object value, Hashtable? diff)
    {
        double number = ToDouble(value);
        if (!target.CanWrite || number is not >= 0)
            return;

        if (diff is not null && number - ToDouble(target.GetValue(dst)) is var change and not 0)
            diff[target.Name] = change;
        target.SetValue(dst, ChangeType(value, target.FieldType));
    }

    private static void UpdateComposite(object dst, FieldInfoEx target, object value, Hashtable? diff)
    {
        var type = target.FieldType;
        diff?[target.Name] = value;
        if (type.IsArray || type == typeof(string) || value is IDictionary or IList)
            SetIfWritable(target, dst, value);
        else if (!type.IsClass)
            throw new NotSupportedException("不支持的类型:" + type.Name);
        else if (target.GetValue(dst) is { } current)
            SetIfWritable(target, dst, SetProperty(current, value, null));
    }

    private static object CopyAlike(object from, Type fromType, object to, Type toType)
    {
        CopyNamesakes(fromType.GetFields(), toType.GetFields());
        CopyNamesakes(TypeUtils.Properties(fromType).Where(property => property.CanRead), TypeUtils.Properties(toType));
        return to;

        void CopyNamesakes(IEnumerable<MemberInfo> sources, IEnumerable<MemberInfo> targets)
        {
            foreach (var (source, target) in sources.Join(targets, NameAndType, NameAndType, ValueTuple.Create))
                SetIfWritable(new FieldInfoEx(target), to, TypeUtils.GetValue(source, from));
        }

        static (string, Type?) NameAndType(MemberInfo member) => (member.Name, TypeUtils.GetFieldType(member));
    }

    private static object CopyMessage(object from, Type fromType, object to, Type toType)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        foreach (var source in TypeUtils.ReadableMembers(fromType))
        {
            if (!TryFindMessageMember(toType, source.Name, out var target) || source.GetValue(from) is not { } value)
                continue;

            var type = target.FieldType;
            if (type == source.FieldType)
                SetIfWritable(target, to, value);
            else if (type.Name.Contains("List") || type.Name.Contains("Hashtable"))
                continue;
            else if (type.IsValueType)
                SetIfWritable(target, to, ChangeType(value, type));
            else if (target.GetValue(to) is { } nested)
                CopyMessage(value, value.GetType(), nested, nested.GetType());
        }

        return to;
    }

    /// <summary>Generated messages keep their data in properties, so here a property comes before a field.</summary>
    private static bool TryFindMessageMember(Type type, string name, [NotNullWhen(true)] out FieldInfoEx? member)
    {
        var property = TypeUtils.Properties(type).FirstOrDefault(property => property.Name == name);
        member = property is null ? TypeUtils.GetFieldEx(type, name) : new FieldInfoEx(property);
        return member is not null;
    }

    private static Hashtable ToTable(object obj, IEnumerable<DataField> fields)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        var table = new Hashtable();
        foreach (var (name, field) in fields)
        {
            if (field.GetValue(obj) is not { } value)
                continue;

            bool isPlain = value is string or Enum or IList or IDictionary || value.GetType().IsPrimitive;
            table[name] = isPlain ? value : ToTable(value, DataField.Of(value.GetType()));
        }

        return table;
    }

    private static void SetIfWritable(FieldInfoEx member, object owner, object? value)
    {
        if (member.CanWrite)
            member.SetValue(owner, value);
    }

    private static double ToDouble(object? value) => Convert.ToDouble(value, Invariant);
}
