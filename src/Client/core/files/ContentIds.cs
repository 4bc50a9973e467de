namespace standard;

/// <summary>The kinds of content that the game looks up by an id that scripts and data give it.</summary>
public enum ContentKind
{
    /// <summary>An effect's template, by its file name alone: "fx_shot".</summary>
    Effect,

    /// <summary>An event of a sound bank: "blast".</summary>
    Sound,

    /// <summary>A text of <c>Lang</c>: "login_failed".</summary>
    Text,

    /// <summary>A panel's template below a folder of the UI: "login/login".</summary>
    Panel,

    /// <summary>A sprite of an atlas: "common/star".</summary>
    Sprite,

    /// <summary>A state of an animator controller, which an entity plays as an action: "skill1".</summary>
    Clip,

    /// <summary>An entity's look, whose bundle is made of its folder under the looks: "dragon".</summary>
    Model,
}

/// <summary>
/// Marks a parameter or a stored field whose text the game resolves as an id of that kind, so that the packer can check
/// every id that scripts, timelines and templates give it against what the content holds.
/// </summary>
[AttributeUsage(AttributeTargets.Parameter | AttributeTargets.Field)]
public sealed class ContentIdAttribute(ContentKind kind) : Attribute
{
    public ContentKind Kind { get; } = kind;
}
