/*
 * Builds and removes panels under the transform of the object tagged GuiCamera. CreatePanel starts
 * a routine that loads the bundle and template, waits a frame, instantiates the panel, waits
 * another frame, then adds the LuaBehaviour and calls the script function with the panel.
 * ClosePanel finds the panel by the same name and suffix.
 */
using System.Collections;

namespace ScriptHost;

/// <summary>The framework's own panels, each a template in a bundle of its name. The running client never registers it.</summary>
public sealed class PanelManager : Manager
{
    private const string Suffix = "Panel";

    /// <summary>
    /// Looked up by tag on first use and again whenever the kept transform compares equal to null.
    /// </summary>
    public Transform? Parent => field != null ? field : field = SceneObject.FindWithTag("GuiCamera").OrNull()?.Transform;

    public void CreatePanel(string name, LuaFunction? func = null) => StartRoutine(StartCreatePanel(name, func));

    public void ClosePanel(string name) => Destroy(Parent.OrNull()?.Find(name + Suffix).OrNull()?.SceneObject);

    private IEnumerator StartCreatePanel(string name, LuaFunction? func)
    {
        Bundle? bundle = ResManager.OrNull()?.LoadBundle(name);
        SceneObject? template = bundle?.Load<SceneObject>(name + Suffix + ".prefab");
        yield return null;
        // Checked after the wait, so a panel of that name made in the meantime also stops this
        // one; func is then not called.
        if (template == null || Parent == null || Parent.Find(name + Suffix) != null)
            yield break;

        SceneObject panel = Instantiate(template, Parent);
        (panel.Name, panel.Layer) = (name + Suffix, Layers.Find("Default"));
        (panel.Transform.LocalScale, panel.Transform.LocalPosition) = (Vector3.One, Vector3.Zero);
        yield return null;

        panel.Add<LuaBehaviour>().OnInit(bundle);
        func?.Invoke(panel);
        EngineLog.Info("StartCreatePanel------>>>>" + name);
    }
}

/// <summary>Marks a panel of the <see cref="PanelManager"/>.</summary>
public sealed class LuaBehaviour : Base
{
    public void OnInit(Bundle? bundle, string? text = null) => EngineLog.Warning($"OnInit---->>>{Name} text:>{text}");
}
