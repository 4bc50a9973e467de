namespace Vexa.Engine;

/// <summary>One generated line, in pixels. The first line's top is at 0 and the others lie below it, at negative y.</summary>
public readonly record struct TextLine(int FirstCharacter, float Top, int Height);

/// <summary>
/// Where one UTF-16 unit begins (its left edge, and the top of a line of its own size) and how far it moves the pen.
/// </summary>
public record struct TextCharacter(float X, float Y, float Advance)
{
    /// <summary>
    /// The unit belongs to a tag that the generator read as markup: it shows nothing and is no place to break a line at,
    /// nor a neighbour that the rules of breaking look at.
    /// </summary>
    public bool IsMarkup { get; init; }
}
