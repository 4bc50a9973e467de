/// <summary>
/// Stands for an ornament between two points of a path in a preview scene, with the callback through which an editing
/// tool hears of its drags.
/// </summary>
public sealed class OrnamentDataPreview : Component
{
    [NotStored] public Action<PathPoint, PathPoint, Vector3>? dragChangeAction;
    public int ornamentId;

    public void SetDragChangeAction(Action<PathPoint, PathPoint, Vector3>? callback) => dragChangeAction = callback;
}
