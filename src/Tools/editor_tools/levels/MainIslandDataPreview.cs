/// <summary>
/// Stands for the main island in a preview scene, with the callback through which an editing tool hears of its drags.
/// </summary>
public sealed class MainIslandDataPreview : Component
{
    [NotStored] public Action<Vector3, Quaternion, Vector3>? dragChangeAction;

    public void SetDragChangeAction(Action<Vector3, Quaternion, Vector3>? callback) => dragChangeAction = callback;
}
