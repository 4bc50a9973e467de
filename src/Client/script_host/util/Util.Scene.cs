using System.Linq;
using standard;

namespace ScriptHost;

public static partial class Util
{
    public static SceneObject? Child(SceneObject go, string subnode) => Child(go.Transform, subnode);

    public static SceneObject? Child(Transform go, string subnode) => go.Find(subnode).OrNull()?.SceneObject;

    public static SceneObject? Peer(SceneObject go, string subnode) => Peer(go.Transform, subnode);

    public static SceneObject? Peer(Transform go, string subnode) => go.Parent.OrNull()?.Find(subnode).OrNull()?.SceneObject;

    /// <summary>The first of that name in pre-order, the root and inactive objects included.</summary>
    public static Transform? GetChildByName(Transform? root, string? name) =>
        root == null || string.IsNullOrEmpty(name) ? null : Array.Find(root.GetAllInChildren<Transform>(includeInactive: true), t => t.Name == name);

    public static SceneObject? FindRootObj(string name) => GameObjectRoot.FindRoot(name);

    public static void ClearChild(Transform? go)
    {
        for (int i = go == null ? -1 : go.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(go!.GetChild(i).SceneObject);
    }

    /// <summary>Kept for scripts that still call it; it has no effect.</summary>
    public static void AddClick(SceneObject go, object? luafuc) { }

    /// <param name="assembly">The namespace of the class.</param>
    public static Component AddComponent(SceneObject go, string assembly, string classname) =>
        go.Add(typeof(Util).Assembly.GetType($"{assembly}.{classname}", throwOnError: true)!);

    public static SceneObject? LoadPrefab(string name) => Resources.Load<SceneObject>(name);

    /// <summary>The first animation track at the top of the object's timeline whose name contains the filter.</summary>
    public static AnimationTrack? GetTimeLineAnimation(SceneObject go, string? filter)
    {
        TimelineDirector director = go.Get<TimelineDirector>().OrNull()
            ?? throw new ArgumentException($"{go.Name} has no timeline director.", nameof(go));
        return director.Timeline == null
            ? null
            : director.Timeline.RootTracks.OfType<AnimationTrack>()
                .FirstOrDefault(track => track.Name.Contains(filter ?? "", StringComparison.Ordinal));
    }

    /// <summary>Switches the first layer, if there is one.</summary>
    public static void SetRigActive(Vexa.Middleware.Rigging.RigBuilder? rig, bool active)
    {
        if (rig != null && rig.Layers is [var first, ..])
            first.IsActive = active;
    }

    /// <summary>Replaces every T of the object by one new one.</summary>
    internal static T? Add<T>(SceneObject? go) where T : Component
    {
        if (go == null)
            return null;

        foreach (T old in go.GetAll<T>())
            EngineObject.Destroy(old);

        return go.Add<T>();
    }

    internal static T? Add<T>(Transform go) where T : Component => Add<T>(go.SceneObject);

    internal static T? Get<T>(SceneObject? go, string subnode) where T : class => go == null ? null : Get<T>(go.Transform, subnode);

    internal static T? Get<T>(Component go, string subnode) where T : class => go.Transform.Find(subnode).OrNull()?.Get<T>();
}
