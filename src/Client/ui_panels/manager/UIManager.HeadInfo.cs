using fast_ui;
using ScriptHost;

namespace mygui;

// Placing the name plates that follow characters.
public sealed partial class UIManager
{
    private const float MinPlateMoveSquared = 1e-10f;

    // Kept for the scripts; nothing native reads them.
    [Script] public static Vector3 HeadInfo_Offeset_Self;
    [Script] public static Vector3 HeadInfo_Offeset_Other;
    [Script] public static Vector3 FightPanel_OutScreenArrowRadius;

    /// <summary>What <see cref="GetHeadInfoPos"/> found last.</summary>
    [Script] public static Vector2 anchoredPos;

    [Script]
    public static void setHeadInfoParams(Vector3 offset_self, Vector3 offset_other, Vector3 arrow_radius) =>
        (HeadInfo_Offeset_Self, HeadInfo_Offeset_Other, FightPanel_OutScreenArrowRadius) =
            (offset_self, offset_other, arrow_radius);

    /// <summary>
    /// Where a plate belongs within its parent, and how far its point in the scene is from the player's character.
    /// </summary>
    /// <param name="offset">Moves the head's point towards the camera.</param>
    [Script]
    public static void GetHeadInfoPos(
        UINode node, float offset, Vector3 rolePos, Vector3 head_pos, bool isLocalPlayer, bool isLockTarget,
        out Vector3 targetPos, out float dis)
    {
        if (offset != 0 && CameraUtil.mainCamera.OrNull() is { } camera)
            head_pos -= (head_pos - camera.Transform.Position).Normalized * offset;

        dis = Vector3.Distance(rolePos, head_pos);
        if (node.Transform.Parent.OrNull() is RectTransform parent)
            WorldPointToLocalPointInRectangle(parent, head_pos, out anchoredPos);
        targetPos = anchoredPos;
    }

    /// <summary>The same, for callers that read the result from <see cref="anchoredPos"/>.</summary>
    [Script]
    public static void GetHeadInfoPos(
        UINode node, float offset, Vector3 rolePos, Vector3 head_pos, bool isLocalPlayer, bool isLockTarget, int type) =>
        GetHeadInfoPos(node, offset, rolePos, head_pos, isLocalPlayer, isLockTarget, out _, out _);

    /// <summary>Moves a plate, unless it is there already. Returns whether it did.</summary>
    [Script]
    public static bool SetHeadInfoPos(UINode node, Vector3 pos, bool isForce)
    {
        if (!isForce && (node.rt.AnchoredPosition3D - pos).LengthSquared < MinPlateMoveSquared)
            return false;

        node.rt.AnchoredPosition3D = pos;
        return true;
    }

    /// <summary>Where a point of the scene lies within a UI rectangle. False if it misses the rectangle's plane.</summary>
    public static bool WorldPointToLocalPointInRectangle(RectTransform rt, Vector3 worldPoint, out Vector2 localPoint) =>
        ScreenPoint.TryToLocal(rt, ScreenPoint.FromWorld(worldPoint, CameraUtil.mainCamera), RootCamera, out localPoint);
}
