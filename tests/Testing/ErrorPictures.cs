using Vexa.Engine.Platform;

namespace Vexa.Testing;

/// <summary>
/// Whether an error box's message lies between its margins, judged twice: by the widths of its lines as the font measures
/// them, and by the pixels, so that a line drawn past the margin is caught even where the measure of it is wrong.
/// </summary>
internal static class ErrorPictures
{
    /// <summary>How far, in pixels, a glyph's smoothed edge may reach into a margin.</summary>
    private const int EdgeBleed = 1;

    /// <summary>What is wrong with the message's place in the box, or null where every line lies between the margins.</summary>
    public static string? LinesOutsideMargins(ErrorPicture picture)
    {
        if (picture.WidestLine > picture.LineRoom + 0.5f)
            return $"a line {picture.WidestLine:0} px wide in a box with room for {picture.LineRoom:0} between its margins";

        int margin = (int)((picture.Width - picture.LineRoom) / 2) - EdgeBleed;
        int textEnd = (int)picture.Button.Y - 1;
        if (InkInColumns(picture, 0, margin, textEnd) is { } left)
            return $"ink in the left margin at row {left}";
        if (InkInColumns(picture, picture.Width - margin, picture.Width, textEnd) is { } right)
            return $"ink in the right margin at row {right}";
        return null;
    }

    /// <summary>The first row above <paramref name="toRow"/> with a pixel in the columns that differs from the box's plate.</summary>
    private static int? InkInColumns(ErrorPicture picture, int fromColumn, int toColumn, int toRow)
    {
        ReadOnlySpan<byte> pixels = picture.Pixels, plate = pixels[..4];
        for (int row = 0; row < Math.Min(toRow, picture.Height); row++)
        {
            for (int column = Math.Max(0, fromColumn); column < Math.Min(toColumn, picture.Width); column++)
            {
                if (!pixels.Slice(row * picture.RowBytes + column * 4, 4).SequenceEqual(plate))
                    return row;
            }
        }

        return null;
    }
}
