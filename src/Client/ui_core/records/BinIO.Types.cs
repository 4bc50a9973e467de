using System.Reflection;

namespace fast_ui;

public static partial class BinIO
{
    // Each component class is named like its id, so the table is found rather than written out: the folders that add
    // widgets fill it by declaring them, and this one knows none of them.
    private static readonly Type?[] s_comp_types = FindCompTypes(typeof(UIComp).Assembly);

    /// <summary>The class behind an id; null for an unknown one.</summary>
    public static Type? GetCompType(CompId cid) => (int)cid < s_comp_types.Length ? s_comp_types[(int)cid] : null;

    private static Type?[] FindCompTypes(Assembly assembly)
    {
        var types = new Type?[(int)CompId.MAX_ID];
        foreach (Type type in assembly.GetTypes())
        {
            if (type.IsAbstract || !type.IsSubclassOf(typeof(UIComp))
                || !Enum.TryParse(type.Name, out CompId cid) || cid is CompId.None or CompId.MAX_ID)
                continue;

            if (types[(int)cid] is { } other)
                throw new InvalidOperationException($"{other.FullName} and {type.FullName} are both named for {cid}.");
            types[(int)cid] = type;
        }

        return types;
    }
}
