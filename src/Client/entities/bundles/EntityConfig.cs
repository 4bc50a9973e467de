using resource;
using standard;

namespace vexa_anim;

/// <summary>Names an entity's look: a template and the bundle that holds it.</summary>
[Script]
public sealed class EntityConfig : ILogWriter
{
    /// <summary>The look comes from the content folder, and <see cref="res_name"/> is its path there.</summary>
    public bool isLocal;

    public string ab_name = "";

    /// <summary>The template's name, without extension.</summary>
    public string res_name = "";

    /// <summary>The look whose bundle and template are both called <paramref name="key"/>.</summary>
    public static EntityConfig InitByKey([ContentId(ContentKind.Model)] string key) => new() { ab_name = key, res_name = key };

    /// <summary>In local mode, makes it name the look by its path in the content folder.</summary>
    internal void AdaptToMode()
    {
        isLocal = ResMgr.IsLocalMode();
        if (isLocal)
            res_name = Local_GameResPool.GetPrefabPath(res_name) ?? res_name;
    }

    void ILogWriter.DebugWriteLog(EditorLog log) { }
}
