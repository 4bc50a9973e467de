namespace Vexa.Packer;

/// <summary>The resources that a panel's source names by id, each with the field that names it.</summary>
internal static class PanelIds
{
    public const string Sprite = "sprite_id", Font = "font_id", Texture = "tex_id", Text = "text_id";

    private static readonly string[] s_kinds = [Sprite, Font, Texture, Text];

    /// <summary>Every non-empty id below the root, in the order written.</summary>
    public static IEnumerable<(string Kind, string Id, JsonField Field)> Of(JsonField root)
    {
        foreach (JsonField member in Children(root))
        {
            if (s_kinds.Contains(member.Name) && member.Kind == System.Text.Json.JsonValueKind.String)
            {
                if (member.AsText() is { Length: > 0 } id)
                    yield return (member.Name, id, member);
            }
            else
            {
                foreach (var found in Of(member))
                    yield return found;
            }
        }
    }

    /// <summary>The bundle that must be loaded for an id of that kind; null for a text.</summary>
    public static string? BundleOf(string kind, string id) => kind switch
    {
        Sprite => mygui.UIResNames.Atlas(id.Split('/')[0]),
        Font => id == mygui.UIResNames.DefaultFont ? null : mygui.UIResNames.Font(id),
        Texture => mygui.UIResNames.Image(id),
        _ => null,
    };

    private static IEnumerable<JsonField> Children(JsonField field) => field.Kind switch
    {
        System.Text.Json.JsonValueKind.Object => field.Members,
        System.Text.Json.JsonValueKind.Array => field.Items,
        _ => [],
    };
}
