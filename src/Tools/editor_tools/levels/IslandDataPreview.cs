/// <summary>
/// Stands for an island in a preview scene, with the callback through which an editing tool hears that it changed.
/// </summary>
public sealed class IslandDataPreview : Component
{
    public int curPreviewIndex = -1;
    public MapDataScriptable? scriptable;

    private Action<IslandInfo>? _changeCallback;

    public void AddTransChangeListene(Action<IslandInfo>? callback) => _changeCallback = callback ?? _changeCallback;

    public Action<IslandInfo>? GetChangeCallback() => _changeCallback;
}
