/// <summary>
/// While <see cref="is_reset"/> is on, holds up to three nodes where they started, whatever an animation does to them.
/// </summary>
public sealed class NodeResetPosAnimation : Behaviour
{
    public RectTransform? tran1, tran2, tran3;
    public Vector3 start_pos1, start_pos2, start_pos3;
    public bool is_reset;

    protected override void OnCreate()
    {
        Record(tran1, ref start_pos1);
        Record(tran2, ref start_pos2);
        Record(tran3, ref start_pos3);
    }

    protected override void OnLateUpdate()
    {
        if (!is_reset)
            return;

        Restore(tran1, start_pos1);
        Restore(tran2, start_pos2);
        Restore(tran3, start_pos3);
    }

    private static void Record(RectTransform? node, ref Vector3 start)
    {
        if (node != null)
            start = (Vector3)node.AnchoredPosition;
    }

    private static void Restore(RectTransform? node, Vector3 start)
    {
        if (node != null)
            node.AnchoredPosition = (Vector2)start;
    }
}
