/*
 * Turns a bundle name into a path under the data root and opens it through ScriptFiles; initialize
 * also keeps the shared bundle in a field, which OnDestroy unloads along with its assets.
 */
using standard;

namespace ScriptHost;

/// <summary>Opens bundles straight from the data root. The running client never registers it.</summary>
[Script]
public sealed class ResourceManager : Manager
{
    private Bundle? _shared;

    public void initialize(Action? func)
    {
        EngineLog.Warning("LoadFile::>> " + PathOf("shared"));
        _shared = LoadBundle("shared");
        _shared?.Load("Dialog.prefab");
        func?.Invoke();
    }

    public Bundle? LoadBundle(string name) => ScriptFiles.LoadBundle(PathOf(name));

    protected override void OnDestroy()
    {
        _shared?.Unload(destroyAssets: true);
        EngineLog.Info("~ResourceManager was destroy!");
    }

    /// <summary>
    /// The name "Shared" gives the data path followed by "shared.ab".
    /// </summary>
    private static string PathOf(string name) => Util.DataPath + name.ToLowerInvariant() + AppConst.ExtName;
}
