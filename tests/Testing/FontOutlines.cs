namespace Vexa.Testing;

/// <summary>What a font's glyphs are drawn from: the file's outlines, which the fonts made of one file may share.</summary>
public static class FontOutlines
{
    public static object Of(Font font) => font.Face.Outlines;
}
