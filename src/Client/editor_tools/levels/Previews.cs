// The components that stand for a level's parts in a preview scene. Each holds its record, and the callbacks through
// which an editing tool hears of drags and grid drawing.

public sealed class MapDataPreview : Component
{
    public string curPreviewConfigName = "";
}

public sealed class IslandDataPreview : Component
{
    public int curPreviewIndex = -1;
    public MapDataScriptable? scriptable;

    private Action<IslandInfo>? changeCallback;

    public void AddTransChangeListene(Action<IslandInfo>? callback) => changeCallback = callback ?? changeCallback;

    public Action<IslandInfo>? GetChangeCallback() => changeCallback;
}

public sealed class MainIslandDataPreview : Component
{
    [NotStored] public Action<Vector3, Quaternion, Vector3>? dragChangeAction;

    public void SetDragChangeAction(Action<Vector3, Quaternion, Vector3>? callback) => dragChangeAction = callback;
}

public sealed class OrnamentDataPreview : Component
{
    [NotStored] public Action<PathPoint, PathPoint, Vector3>? dragChangeAction;
    public int ornamentId;

    public void SetDragChangeAction(Action<PathPoint, PathPoint, Vector3>? callback) => dragChangeAction = callback;
}

/// <summary>The preview of something that stands on an island's grid.</summary>
public abstract class GridDataPreview : Component
{
    public int h, v;
    public MapDataScriptable? dataScriptable;
    [NotStored] public Action<bool>? drawGridAction;

    private List<Vector3> gridPos = [];

    public List<Vector3> GridPos
    {
        get => gridPos;
        set => gridPos = value;
    }

    public void SetDrawGridAction(Action<bool>? callback) => drawGridAction = callback;
}

public sealed class MonsterDataPreview : GridDataPreview
{
    public Monster? monster;

    private Action<Monster>? monsterPosChangeAtion;

    /// <summary>Where the object stood when the preview was made.</summary>
    public Vector3 cachePos { get; private set; }

    public Vector3 cacheEuler { get; private set; }

    public void AddCallback(Action<Monster>? callback) => monsterPosChangeAtion = callback;

    public Action<Monster>? GetAction() => monsterPosChangeAtion;

    protected override void OnCreate() => (cachePos, cacheEuler) = (Transform.Position, Transform.EulerAngles);
}

public sealed class TowerDataPreview : GridDataPreview
{
    public Tower? tower;

    private Action<Vector3>? towerPosChangeAtion;

    public void AddCallback(Action<Vector3>? callback) => towerPosChangeAtion = callback;

    public Action<Vector3>? GetAction() => towerPosChangeAtion;
}
