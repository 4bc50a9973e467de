using System.Globalization;
using System.Linq;
using standard;

namespace resource;

// Looking at the live objects, for developers. Holders are not recorded, so the views of who holds whom are empty.
public abstract partial class RefObj
{
    /// <summary>Prints every object that has not been freed.</summary>
    public static void DumpList()
    {
        var lines = s_obj_list
            .Select(obj => string.Format(
                CultureInfo.InvariantCulture,
                "  {0}, key:{1}, refs:{2}, str:{3}", obj.GetType().Name, obj._key, obj._ref_count, obj))
            .Order(StringComparer.InvariantCulture);
        EngineLog.Info(string.Join("\n", lines.Prepend("RefObj.DumpList")));
    }

    /// <summary>Describes a holder or a held object.</summary>
    public static string GetDesc(object? obj)
    {
        if (obj is null)
            return "null";

        string text = obj as string ?? obj.GetType().Name;
        if (obj is ICacheable cacheable)
            text += "=" + cacheable.CacheKey;
        if (obj is Component component)
            text += "=" + component.Transform.GetPath();
        return string.Format(CultureInfo.InvariantCulture, "{0}, hash:{1:x}", text, obj.GetHashCode());
    }

    /// <summary>Frees every object of one type, whoever holds it. Its cache does not learn of that.</summary>
    public static void EditorReleaseAll<T>() where T : RefObj
    {
        foreach (RefObj obj in s_obj_list.OfType<T>().ToArray())
        {
            if (obj.IsReleased)
                continue;

            obj._ref_count = 0;
            obj.OnRelease();
        }
    }

    public static void Dump() { }

    public static List<RefObj>? DebugGetAllObjects() => null;

    public void ForeachUser(Action<object> action) { }

    public void DumpKeyUser(string prefix, EditorLog log) { }
}
