using standard;

/// <summary>A few small scene helpers.</summary>
public static class LuaHelper2
{
    public static SceneObject CreateGameObject() => new();

    public static T AddMissComponent<T>(SceneObject go) where T : Component => go.GetOrCreateComponent<T>();

    public static bool ContainStr(string target_, string item_) => target_.Contains(item_);

    /// <summary>The local position that the child would have as a sibling of the target.</summary>
    public static Vector3 GetTargetTransPos(Transform target_, Transform child_) => target_.Parent.World2Local(child_.Position);

    /// <summary>The child's position in the target's space. It leaves the child as the last of its siblings.</summary>
    public static Vector3 GetTargetTransLocalPosByLoop(Transform target_, Transform child_)
    {
        Transform? parent = child_.Parent;
        child_.SetParent(target_);
        Vector3 position = child_.LocalPosition;
        child_.SetParent(parent);
        return position;
    }

    /// <summary>Kept for callers that still name it; it has no effect.</summary>
    public static void SetAnimatorUpdateMode(Animator animator_, int updateModeInt_) { }
}
