namespace vexa_anim;

/// <summary>What a <see cref="PartAppear"/> is to show.</summary>
[Stored]
public sealed class PartConfig
{
    public PartSizeType size_type;
    public PartShowType show_type;
    public bool outline;

    /// <summary>The part's name, optionally followed by "+" and its colours.</summary>
    public string? res_id;

    /// <summary>The colours for a <see cref="res_id"/> without any.</summary>
    public string? colors;

    public bool IsEmpty => string.IsNullOrEmpty(res_id);

    public override string ToString() => $"PartConfig, show_type:{show_type}, size_type:{size_type}, res_id:{res_id}";
}
