/// <summary>
/// Stands for a monster on an island's grid in a preview scene, with the callback through which an editing tool hears
/// that it moved.
/// </summary>
public sealed class MonsterDataPreview : GridDataPreview
{
    public Monster? monster;

    private Action<Monster>? _monsterPosChangeAtion;

    /// <summary>Where the object stood when the preview was made.</summary>
    public Vector3 CachePos { get; private set; }

    public Vector3 CacheEuler { get; private set; }

    public void AddCallback(Action<Monster>? callback) => _monsterPosChangeAtion = callback;

    public Action<Monster>? GetAction() => _monsterPosChangeAtion;

    protected override void OnCreate() => (CachePos, CacheEuler) = (Transform.Position, Transform.EulerAngles);
}
