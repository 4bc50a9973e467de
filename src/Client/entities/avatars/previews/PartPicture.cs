namespace vexa_anim;

/// <summary>The settings of a camera that takes icons of a grid of part previews.</summary>
public sealed class PartPicture : Behaviour
{
    // By array type.
    public static readonly int[] Columns = [2, 2, 2];
    public static readonly int[] Rows = [2, 3, 4];

    /// <summary>In pixels, by icon type.</summary>
    public static readonly int[] IconSizes = [32, 64, 128, 256];

    public PartAppear?[] appears = [];
    public ArrayType array_type;
    public IconType icon_type = IconType.Icon_64;
    public bool has_outline;
    public Color outline_color = new(0.5f, 0.5f, 0.5f);
    public string[] part_list = [];

    public enum ArrayType
    {
        _2_x_2,
        _2_x_3,
        _2_x_4,
    }

    public enum IconType
    {
        Icon_32,
        Icon_64,
        Icon_128,
        Icon_256,
    }

    public Camera? Camera => field != null ? field : field = Get<Camera>();

    /// <summary>The kind of part that it is set up for: the first word of its parent's name.</summary>
    public string? PartName => field ??= Transform.Parent.OrNull() is { } parent ? parent.Name.Split(' ')[0] : null;

    public static ArrayType GetDefaultArrayType(string? part_name) => part_name switch
    {
        "wear" => ArrayType._2_x_4,
        "shoes" or "tool" => ArrayType._2_x_3,
        _ => ArrayType._2_x_2,
    };
}
