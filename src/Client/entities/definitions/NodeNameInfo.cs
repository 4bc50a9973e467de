namespace vexa_anim;

/// <summary>The pieces of a mesh node's name, such as "head+2(cloth)[h1]_x2gr".</summary>
public sealed class NodeNameInfo
{
    public string full_name = "";

    /// <summary>All before the "(".</summary>
    public string part_name = "";

    /// <summary>The bone that the node hangs on: <see cref="part_name"/> without its index.</summary>
    public string bone_name = "";

    /// <summary>The type word in round brackets. "skin" marks bare skin.</summary>
    public string info1 = "";

    /// <summary>The size or variant in square brackets, if any.</summary>
    public string? info2;

    /// <summary>The number after the "+", or 0.</summary>
    public int index;

    /// <summary>The bit of <see cref="index"/>, and unless the node is skin also that bit shifted up by 8.</summary>
    public uint mask;

    // The flags after the "_".
    public bool x2;
    public bool gr;
}
