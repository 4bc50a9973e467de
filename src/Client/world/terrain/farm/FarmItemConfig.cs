namespace vexa_scene.farm;

/// <summary>
/// The footprint of a farm item's template, for the scripts. The fields mean what they do in <see cref="StuffMask"/>.
/// </summary>
[Script]
public sealed class FarmItemConfig : Behaviour
{
    public int green_width = 3;
    public int green_height = 3;
    public int red_x = 1;
    public int red_z = 1;
    public int red_width = 1;
    public int red_height = 1;
    public bool complex_block;
    public uint[]? block_map;
    public bool has_extra_appear;
}
