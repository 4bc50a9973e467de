using System.Collections;
using System.Globalization;
using System.Linq;
using System.Reflection;
using System.Text;
using Field = System.Reflection.FieldInfo;

namespace standard;

/// <summary>Reaches types, fields and argument lists by name, for configuration and developer tools. Main thread only.</summary>
public static class ReflectionUtils
{
    private const string IdePluginNamespace = "JetBrains.Rider";
    private const char ArgumentSeparator = '|';

    private static readonly StringBuilder s_sb_50 = new(50);
    private static readonly Dictionary<string, Type?> s_cache = [];
    private static Assembly[]? s_asm_arr;

    /// <summary>Every loaded type. A module whose types do not all load is reported and left out.</summary>
    public static List<Type> SafeGetTypes() =>
        [.. TypeUtils.LoadedModules().SelectMany(TypesOrNone).Where(type => !type.Namespace.StartsWithEx(IdePluginNamespace))];

    /// <summary>Looks a full name up in the modules that were loaded at the first call.</summary>
    public static Type? FindType(string name) => TypeUtils.FindType(s_asm_arr ??= TypeUtils.LoadedModules(), name);

    /// <summary>The type that plays a configuration: "FadePlayer" for "FadeConfig".</summary>
    public static Type? GetPlayerType(string cfg_type_name)
    {
        if (!s_cache.TryGetValue(cfg_type_name, out var type))
            s_cache[cfg_type_name] = type = FindType(cfg_type_name.Replace("Config", "Player"));
        return type;
    }

    /// <summary>Writes an argument list as one bar-separated line.</summary>
    public static string Args2String(object?[]? args) =>
        s_sb_50.Clear().AppendJoin(ArgumentSeparator, (args ?? []).Select(ArgumentText)).ToString();

    /// <summary>Reads a line of <see cref="Args2String"/> as a method's arguments, with defaults for the missing ones.</summary>
    public static object?[] String2Args(string? str, MethodBase method)
    {
        string[]? parts = str?.Split(ArgumentSeparator);
        return Array.ConvertAll(method.GetParameters(), parameter =>
            ArrayUtils.SafeGet(parts, parameter.Position) is { Length: > 0 } part
                ? ConvertUtils.ChangeType(part, parameter.ParameterType)
                : TypeUtils.GetDefaultValue(parameter.ParameterType));
    }

    /// <summary>Cuts an argument list, or pads it with defaults, to fit a method. Null for a method that takes none.</summary>
    public static object?[]? FixArgsCount(MethodBase method, object?[]? args)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
            return null;

        return args?.Length == parameters.Length
            ? args
            : Array.ConvertAll(parameters, p => ArrayUtils.SafeGet(args, p.Position, TypeUtils.GetDefaultValue(p.ParameterType)));
    }

    public static void SetField(object? obj, Type type, string name, object? val) => type.GetField(name)?.SetValue(obj, val);

    /// <summary>The public fields from the most basic class down, each class's in declaration order.</summary>
    public static List<Field> GetSortedFields(Type type) =>
        [.. type.GetFields().OrderBy(field => InheritanceDepth(field.DeclaringType)).ThenBy(field => field.MetadataToken)];

    /// <summary>Whether two objects are of one type and agree in every public field that holds a primitive or a text.</summary>
    public static bool IsSimpleEqual(object? a, object? b) =>
        ReferenceEquals(a, b)
        || (a is not null && a.GetType() == b?.GetType() && SimpleFields(a).All(f => Equals(f.GetValue(a), f.GetValue(b))));

    /// <summary>Copies the public fields that hold a primitive or a text.</summary>
    public static void SimpleCopy(object src, object dst)
    {
        foreach (var field in SimpleFields(src))
            field.SetValue(dst, field.GetValue(src));
    }

    /// <summary>Sets the public primitive and text fields that the table's keys name.</summary>
    public static void FromHashtable(Hashtable src, object dst)
    {
        foreach (DictionaryEntry entry in src)
        {
            if (dst.GetType().GetField($"{entry.Key}") is { } field && TypeUtils.IsSimple(field.FieldType))
                field.SetValue(dst, ConvertUtils.ChangeType(entry.Value, field.FieldType));
        }
    }

    /// <summary>The instance field of that name, public or not, of a type or the nearest base type that has one.</summary>
    public static Field? GetFieldInfo(Type? type, string name) =>
        type is null ? null : type.GetField(name, TypeUtils.AnyInstance) ?? GetFieldInfo(type.BaseType, name);

    public static object? GetFieldValue(object obj, string name) => GetFieldInfo(obj.GetType(), name)?.GetValue(obj);

    public static T? GetField<T>(object? obj, string field) =>
        ReflectionUtils2.GetFieldValue(obj, field) is T value ? value : default;

    internal static int InheritanceDepth(Type? type) => type is null ? 0 : 1 + InheritanceDepth(type.BaseType);

    private static IEnumerable<Field> SimpleFields(object obj) =>
        DataField.Of(obj.GetType()).Select(field => field.Info).Where(field => TypeUtils.IsSimple(field.FieldType));

    private static string? ArgumentText(object? argument) =>
        argument is float number ? number.ToString("f1", CultureInfo.InvariantCulture) : ConvertUtils.ToText(argument);

    private static Type[] TypesOrNone(Assembly module)
    {
        try
        {
            return module.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            var report = new StringBuilder($"加载类型失败! asm:{module}\n");
            foreach (var cause in e.LoaderExceptions)
            {
                report.Append(CultureInfo.InvariantCulture, $"  loader 错误: {cause?.Message}\n");
                if (cause is System.IO.FileNotFoundException missing)
                    report.Append(CultureInfo.InvariantCulture, $"    Fusion Log: {missing.FusionLog}\n");
            }

            EngineLog.Error(report.ToString());
            return [];
        }
    }
}
