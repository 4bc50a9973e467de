/// <summary>The preview of something that stands on an island's grid.</summary>
public abstract class GridDataPreview : Component
{
    public int h, v;
    public MapDataScriptable? dataScriptable;
    [NotStored] public Action<bool>? drawGridAction;

    private List<Vector3> _gridPos = [];

    public List<Vector3> GridPos
    {
        get => _gridPos;
        set => _gridPos = value;
    }

    public void SetDrawGridAction(Action<bool>? callback) => drawGridAction = callback;
}
