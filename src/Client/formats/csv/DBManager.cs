using System.Linq;
using System.Reflection;

namespace standard;

/// <summary>
/// The registry of loaded game tables. A database is a class whose public static fields are tables,
/// each filled from the resource named after its field.
/// </summary>
public sealed class DBManager : Behaviour
{
    private const BindingFlags TableFields = BindingFlags.Public | BindingFlags.Static;

    /// <summary>Every table ever loaded. Loader threads add to it, so the list is its own lock.</summary>
    private static readonly List<ICsvTable> s_csv_list = [];

    /// <summary>Makes the tables give up their converted rows when memory runs low.</summary>
    public static void Init() => AppUtils.ClearCacheEvent.AddLisenter(ClearCache);

    /// <summary>The names of a database's tables, in declaration order.</summary>
    public static IEnumerable<string> GetCsvTypes(Type db_type) =>
        db_type.GetFields(TableFields)
            .Where(field => field.FieldType.IsAssignableTo(typeof(ICsvTable)))
            .OrderBy(field => field.MetadataToken)
            .Select(field => field.Name);

    /// <summary>Parses one table, on any thread, and only then shows it to the game through its field.</summary>
    public static void ParseAndInitCsv(Type db_type, string type_name, string text)
    {
        if (db_type.GetField(type_name, TableFields) is not { } field)
        {
            EngineLog.Error($"ParseAndInitCsv, cant find type {db_type.Name}.{type_name}");
            return;
        }

        var table = (ICsvTable)TypeUtils.Create(field.FieldType);
        table.Parse(StringUtils.ParseLines(text));
        lock (s_csv_list)
            s_csv_list.Add(table);
        field.SetValue(null, table);
    }

    public static void ClearCache() => ForEachTable(table => table.ClearCache());

    public static void LoadAll() => ForEachTable(table => table.LoadAll());

    /// <summary>Empties every table. They stay registered.</summary>
    public static void DestroyAll() => ForEachTable(table => table.Destroy());

    private static void ForEachTable(Action<ICsvTable> action)
    {
        lock (s_csv_list)
            s_csv_list.ForEach(action);
    }
}
