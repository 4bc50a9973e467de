namespace vexa_anim;

/// <summary>One mesh of a part. An avatar shows those that fit it, each as an object of its own.</summary>
[Stored]
public sealed class ItemInfo
{
    public string name = "";

    /// <summary>The name of the part's file.</summary>
    public string pname = "";

    public Mesh? mesh;
    public NodeInfo[] node_list = [];

    /// <summary>It is skinned to the avatar's skeleton.</summary>
    public bool is_anim;

    /// <summary>It is skinned to the part's own skeleton, the template's child "framework".</summary>
    public bool is_dynbone;

    /// <summary>For each bone of the mesh, its place in the skeleton's list.</summary>
    public int[] used_bids = [];

    /// <summary>The bones of the part's own skeleton that follow the avatar's bones of the same names.</summary>
    public string[] db_roots = [];

    /// <summary>Other items can hide some of its nodes.</summary>
    public bool has_cover;

    public int num_colors;

    // Set by whoever last selected the item.
    [NotStored] public PartInfo? part;
    [NotStored] public PartSlot slot;
    [NotStored] public PartSlot from;

    /// <summary>The name of the first node, which says where on the avatar the item belongs.</summary>
    internal NodeNameInfo? FirstNodeName => node_list is [var first, ..] ? first.name2 : null;

    public override string ToString() => $"ItemInfo, name:{name}, mesh:{mesh}";
}
