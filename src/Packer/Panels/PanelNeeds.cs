using fast_ui;
using mygui;

namespace Vexa.Packer;

/// <summary>
/// Finds out what a panel asks for by id, by standing in for the resource pool while its components resolve themselves.
/// </summary>
internal sealed class PanelNeeds : IResourceLoader
{
    private readonly HashSet<SceneObject> _visited = [];

    public SortedSet<string> Atlases { get; } = new(StringComparer.Ordinal);

    /// <summary>The names of the textures' bundles, without their extension.</summary>
    public SortedSet<string> Textures { get; } = new(StringComparer.Ordinal);

    public SortedSet<string> Fonts { get; } = new(StringComparer.Ordinal);

    /// <summary>Visits a template's nodes, and through them the item templates of its lists.</summary>
    public void LoadPrefab(SceneObject? template)
    {
        if (template == null || !_visited.Add(template))
            return;

        foreach (UINode node in template.GetAllInChildren<UINode>(includeInactive: true))
            node.ReloadResources(this);
    }

    public void GetSprite(string? id, ref Sprite? sprite)
    {
        if (!string.IsNullOrEmpty(id))
            Atlases.Add(id.Split('/')[0]);
    }

    public void GetTexture(string? id, ref Texture? tex)
    {
        if (!string.IsNullOrEmpty(id))
            Textures.Add(UIResNames.ImageFolder + id);
    }

    public void GetFont(string? id, ref Font? font) => Fonts.Add(string.IsNullOrEmpty(id) ? UIResNames.DefaultFont : id);

    public void GetLang(string? id, ref string? lang)
    {
        // The texts are loaded as a whole, whichever panel opens.
    }
}
