namespace vexa_scene;

/// <summary>Something placed in a scene that scripts want to enumerate.</summary>
[Script]
public abstract class SceneItemBase : Behaviour
{
    public static readonly List<SceneItemBase> ActiveList = [];

    /// <summary>An item was enabled (true) or disabled.</summary>
    public static event Action<SceneItemBase, bool>? OnActiveChanged;

    protected override void OnEnable()
    {
        ActiveList.Add(this);
        OnActiveChanged?.Invoke(this, true);
    }

    protected override void OnDisable()
    {
        ActiveList.Remove(this);
        OnActiveChanged?.Invoke(this, false);
    }
}
