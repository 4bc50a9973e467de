namespace imgui;

/// <summary>
/// A screen for the time before the UI toolkit is up: builds a stage once, draws it and reports what was clicked.
/// </summary>
public abstract class UIPanel : Behaviour
{
    private static SceneObject? s_root;

    /// <summary>Draws every rect as a box with its id, in place of its widget.</summary>
    [Script]
    public bool DebugDrawFrame;

    protected UIStage? BuiltStage;

    private static SceneObject Root
    {
        get
        {
            if (s_root == null)
            {
                s_root = new SceneObject(nameof(UIPanel));
                s_root.KeepAcrossScenes();
            }

            return s_root;
        }
    }

    public static T? Find<T>() where T : UIPanel => Root.GetInChildren<T>();

    /// <summary>The one panel of its class, made if it is not showing.</summary>
    public static T Show<T>() where T : UIPanel, new()
    {
        var panel = Find<T>();
        if (panel != null)
            return panel;

        var holder = new SceneObject(typeof(T).Name);
        holder.Transform.SetParent(Root.Transform);
        return holder.Add<T>();
    }

    [Script]
    public void Hide()
    {
        // Destruction waits for the frame's end. Until then Show must not hand this panel out again.
        SceneObject.SetActive(false);
        Destroy(SceneObject);
    }

    /// <summary>Asked at every event until it gives a stage.</summary>
    protected abstract UIStage? OnBuildUI();

    protected virtual void OnClick(UIRect hit) { }

    protected override void OnGui()
    {
        BuiltStage ??= OnBuildUI();
        if (BuiltStage?.DrawAll(DebugDrawFrame) is { } hit)
            OnClick(hit);
    }
}
