using System.Linq;

namespace standard;

/// <summary>Common operations on scene objects: creating, parenting and placing them, and getting at their components.</summary>
public static partial class GameObjectUtils
{
    private const string ManagerSuffix = "Behaviour";

    /// <summary>Makes the object of a manager, kept across scenes and named after its type less a trailing "Behaviour".</summary>
    [Script]
    public static Component CreateManager(Type type, string? name = null)
    {
        name ??= type.Name;
        if (name.EndsWith(ManagerSuffix, StringComparison.Ordinal))
            name = name[..^ManagerSuffix.Length];

        var owner = new SceneObject(name);
        owner.KeepAcrossScenes();
        return owner.Add(type);
    }

    /// <inheritdoc cref="CreateManager(Type, string?)"/>
    public static T CreateManager<T>() where T : Component => (T)CreateManager(typeof(T));

    public static void CreateEditorManager<T>() where T : Component => CreateManager<T>();

    [Script]
    public static SceneObject createGameObject(Type type) => createComponent(type).SceneObject;

    [Script]
    public static Component createComponent(Type type) => new SceneObject().Add(type);

    public static T CreateComponent<T>() where T : Component => new SceneObject().Add<T>();

    /// <summary>Makes a sibling right before <paramref name="go"/>, placed like it.</summary>
    public static T CreateBrother<T>(this SceneObject go, string? name2 = null) where T : Component
    {
        Transform brother = new SceneObject(name2 ?? typeof(T).Name).Transform;
        brother.SetParent(go.Transform.Parent, keepWorldPlacement: false);
        brother.SiblingIndex = go.Transform.SiblingIndex;
        CopyLocalPlacement(go.Transform, brother);
        return brother.SceneObject.Add<T>();
    }

    /// <summary>Makes a helper object that tools do not list and scene loads do not take.</summary>
    [Script]
    public static Transform CreateHidden(string name)
    {
        var go = new SceneObject(name) { HideFlags = HideFlags.HideInHierarchy };
        go.KeepAcrossScenes();
        return go.Transform;
    }

    [Script]
    public static SceneObject Clone(this SceneObject go)
    {
        SceneObject copy = EngineObject.Instantiate(go);
        copy.Transform.SetParent(go.Transform.Parent);
        CopyLocalPlacement(go.Transform, copy.Transform);
        return copy;
    }

    /// <summary>Puts a transform under a new root that stands where it does.</summary>
    [Script]
    public static void MoveToParent(this Transform t, string parent_name)
    {
        Transform parent = new SceneObject(parent_name).Transform;
        parent.AlignToTarget(t, scale: false);
        t.SetParent(parent);
    }

    /// <summary>Keeps the local placement unless it is reset. Does nothing when either object is missing.</summary>
    [Script]
    public static void SetParent(this SceneObject? go, SceneObject? parent, bool resetTransform)
    {
        if (go == null || parent == null)
            return;

        go.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        if (resetTransform)
            go.Transform.AlignToZero();
    }

    /// <summary>Puts the child at the parent's origin, or at the world's.</summary>
    [Script]
    public static void SetParent(this SceneObject c, SceneObject? p) => SetParent(c.Transform, p == null ? null : p.Transform);

    /// <inheritdoc cref="SetParent(SceneObject, SceneObject?)"/>
    public static void SetParent(Transform c, Transform? p) => c.SetParentAndAlign(p, align_to_zero: true);

    [Script]
    public static void AlignToTarget(this Transform t1, Transform t2, bool scale)
    {
        t1.SetPositionAndRotation(t2.Position, t2.Rotation);
        if (scale)
            t1.LocalScale = t2.LossyScale;
    }

    /// <summary>Turns toward a direction by at most <paramref name="speed"/> degrees a call.</summary>
    [Script]
    public static void TransLookRotation(Transform? trans, Vector3 targetDir, float speed)
    {
        if (trans != null)
            trans.Rotation = Quaternion.RotateTowards(trans.Rotation, Quaternion.LookRotation(targetDir), speed);
    }

    /// <summary>The heading of a direction, from -90 to 270.</summary>
    [Script]
    public static float GetRotateY(Vector3 forward) => MathF.Atan2(-forward.Z, forward.X) * Maths.Rad2Deg + 90;

    [Script]
    public static bool IsActive(this Transform t) => t.SceneObject.IsActive;

    [Script]
    public static bool IsActive(this SceneObject go) => go.IsActive;

    /// <summary>Switches the objects of a tree whose names contain one text and not the other.</summary>
    [Script]
    public static void SetChildsActiveByName(SceneObject go, bool isShow, string includeName, string? excludeName = null)
    {
        foreach (Transform t in go.GetAllInChildren<Transform>(includeInactive: true))
        {
            if (t.Name.Contains(includeName) && (string.IsNullOrEmpty(excludeName) || !t.Name.Contains(excludeName)))
                t.SetActive(isShow);
        }
    }

    public static T GetOrCreateComponent<T>(this SceneObject go) where T : Component => go.TryGet(out T? own) ? own : go.Add<T>();

    public static T GetOrAddComponent<T>(this SceneObject go) where T : Component => go.GetOrCreateComponent<T>();

    /// <summary>A missing child is made with a rectangle transform, and named with the whole text even if that is a path.</summary>
    public static T GetOrCreateComponentInChild<T>(this SceneObject go, string child_name) where T : Component
    {
        Transform? child = go.Transform.Find(child_name);
        if (child == null)
        {
            child = new SceneObject(child_name, typeof(RectTransform)).Transform;
            child.SetParent(go.Transform, keepWorldPlacement: false);
        }

        return child.SceneObject.GetOrCreateComponent<T>();
    }

    public static T? GetComponentEx<T>(this SceneObject go) where T : class => go.GetInChildren<T>();

    public static T? GetComponentInChildrenEx<T>(this SceneObject go) where T : class => go.GetInChildren<T>();

    /// <summary>Unlike the generic form, this one also looks at inactive descendants.</summary>
    [Script]
    public static Component? GetComponentInChildrenEx(this SceneObject go, Type type) => go.GetInChildren(type, includeInactive: true);

    public static T? GetComponentInParentEx<T>(this SceneObject go) where T : class => go.GetInParent<T>(includeInactive: true);

    [Script]
    public static Component? GetComponentInParentEx(this SceneObject go, Type type) => go.GetInParent(type, includeInactive: true);

    /// <summary>Looks at the direct children only.</summary>
    public static T? GetComponentInFirstChild<T>(this SceneObject go) where T : class
    {
        foreach (Transform child in go.Transform.Children)
        {
            if (child.SceneObject.TryGet(out T? component))
                return component;
        }

        return null;
    }

    /// <summary>Fills the list from the direct children only.</summary>
    public static void GetComponentsInFirstChild<T>(this SceneObject go, List<T> list, bool includeInactive) where T : class
    {
        list.Clear();
        foreach (Transform child in go.Transform.Children)
        {
            if ((includeInactive || child.SceneObject.IsActive) && child.SceneObject.TryGet(out T? component))
                list.Add(component);
        }
    }

    /// <summary>Fills the list with the enabled components of the direct children, active or not.</summary>
    public static void GetComponentsInFirstChildEnabled<T>(this Transform t, List<T> list) where T : Component
    {
        t.SceneObject.GetComponentsInFirstChild(list, includeInactive: true);
        list.RemoveAll(static component => !component.Enabled);
    }

    public static List<T> GetComponentsEx<T>(this SceneObject go, bool includeInactive) where T : class =>
        go.GetAllInChildren<T>(includeInactive).ToList();

    public static T[] GetCompArray<T>(this SceneObject go, bool includeInactive) where T : class => go.GetAllInChildren<T>(includeInactive);

    [Script]
    public static void DestroyComponent(SceneObject go, Type type) => EngineObject.DestroyImmediate(go.Get(type));

    private static void CopyLocalPlacement(Transform from, Transform to) =>
        (to.LocalScale, to.LocalRotation, to.LocalPosition) = (from.LocalScale, from.LocalRotation, from.LocalPosition);
}
