namespace Vexa.Engine;

/// <summary>
/// A text that the immediate GUI drew, in screen pixels: the room that it was given (a label's area, or the room of the field
/// that it is typed in), its colour, the part of the screen that its groups showed, the area within which it is seen whole
/// or can be scrolled into view (what lies past that is cut off for good), and the size that its lines take in its own style,
/// wrapped at its room's width where the style wraps.
/// </summary>
/// <param name="IsTyped">Whether it is a field's text, which the field moves within its room as the caret goes.</param>
public readonly record struct DrawnText(Rect Area, string Text, Color Color, Rect Clip, Rect Bound, Vector2 Needs, bool IsTyped)
{
    /// <summary>The size of its letters, in pixels.</summary>
    public float Pixels { get; init; }
}
