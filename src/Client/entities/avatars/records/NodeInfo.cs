namespace vexa_anim;

/// <summary>A range of an item's mesh, with one material. The triangle ranges count indices, through all sub-meshes.</summary>
[Stored]
public sealed class NodeInfo
{
    public string name = "";
    public string mat_name = "";

    /// <summary>Above 0, a node of gloves or shoes hides the body's node with the same id.</summary>
    public int cover_id;

    public int vert_start;
    public int vert_num;
    public int tri_start;
    public int tri_num;
    public int color_idx;
    [NotStored] public NodeNameInfo? name2;
    public int extra_tri_num;
    public int raw_vert_num;
    public int raw_tri_num;

    /// <summary>Fills the fields that follow from the others.</summary>
    public void InitOthers()
    {
        name2 = AnimUtils.GetNameInfo(name);
        extra_tri_num = AnimUtils.GetExtraTriangleNum(this);
    }
}
