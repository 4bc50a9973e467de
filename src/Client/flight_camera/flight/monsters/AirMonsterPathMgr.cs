using System.Globalization;
using standard;

/// <summary>Keeps the paths of a level's flying monsters, one child object for each. It lies beside the line manager.</summary>
[Script]
public sealed class AirMonsterPathMgr : Behaviour
{
    public List<MonsterFlyPath> monsterFlyPaths = [];

    /// <summary>An id that has a path already keeps it.</summary>
    public void CreatePath(AirMonsterData data)
    {
        if (TryAddPath(data.id).OrNull() is not { } path)
            return;

        path.Transform.LocalPosition = data.pos;
        path.init(data);
    }

    /// <summary>Adds an empty path at the world's origin, unless the id has one.</summary>
    public void CreatePath(int id)
    {
        if (TryAddPath(id).OrNull() is not { } path)
            return;

        path.Transform.Position = Vector3.Zero;
        path.init();
    }

    public MonsterFlyPath? getPathById(int id) => monsterFlyPaths.Find(path => path != null && path.id == id);

    public void DeleteFlyPath(int id)
    {
        if (getPathById(id).OrNull() is not { } path)
        {
            EngineLog.Error("需要的路径不存在");
            return;
        }

        monsterFlyPaths.Remove(path);
        DestroyImmediate(path.SceneObject);
    }

    /// <inheritdoc cref="MonsterFlyPath.Release"/>
    public void Release() => monsterFlyPaths.ForEach(path => path.Release());

    /// <inheritdoc cref="MonsterFlyPath.Release2"/>
    public void Release2() => monsterFlyPaths.ForEach(path => path.Release2());

    private MonsterFlyPath? TryAddPath(int id)
    {
        if (getPathById(id) != null)
            return null;

        var path = Transform.AddChild<MonsterFlyPath>(string.Create(CultureInfo.InvariantCulture, $"monsterPath_{id}"));
        path.id = id;
        monsterFlyPaths.Add(path);
        return path;
    }
}
