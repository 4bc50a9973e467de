using resource;

/// <summary>
/// The parts of a text that is drawn with sprites: titles, a number, a tail and an icon. Empty parts are left out.
/// </summary>
[Script]
public sealed class FightTextBuilder(string atlas_name)
{
    private const int MaxSprites = 32;

    private static readonly StringListBuilder s_names = new(MaxSprites);

    /// <summary>The labels in front; <see cref="title2"/> comes first.</summary>
    public string? title2, title1;

    /// <summary>The colour prefix of the number's sprites. Without one there is no number.</summary>
    public string? num_type;
    public bool has_plus;
    public int num;
    public string? tail, icon;

    /// <summary>For the scripts' own use; it is not drawn.</summary>
    public string? desc;

    private readonly string _atlas_prefix = atlas_name + "/";

    public void Reset()
    {
        title2 = title1 = num_type = tail = icon = desc = null;
        (has_plus, num) = (false, 0);
    }

    public List<Sprite> Build()
    {
        s_names.Reset();
        Append(title2);
        Append(title1);
        if (!string.IsNullOrEmpty(num_type))
            s_names.AppendNumber(num_type, has_plus, num);
        Append(tail);
        Append(icon);
        return s_names.ConvertAll(FindSprite);
    }

    private static void Append(string? name)
    {
        if (!string.IsNullOrEmpty(name))
            s_names.AppendString(name);
    }

    /// <summary>A name that is not in the builder's atlas may be a full sprite id.</summary>
    private Sprite? FindSprite(string name) => ResMgr.UI_GetSprite(_atlas_prefix + name).OrNull() ?? ResMgr.UI_GetSprite(name);
}
