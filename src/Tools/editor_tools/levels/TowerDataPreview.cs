/// <summary>
/// Stands for a tower on an island's grid in a preview scene, with the callback through which an editing tool hears
/// that it moved.
/// </summary>
public sealed class TowerDataPreview : GridDataPreview
{
    public Tower? tower;

    private Action<Vector3>? _towerPosChangeAtion;

    public void AddCallback(Action<Vector3>? callback) => _towerPosChangeAtion = callback;

    public Action<Vector3>? GetAction() => _towerPosChangeAtion;
}
