namespace Vexa.Art;

/// <summary>The ordered pattern in which fading scenery drops its pixels. Any share of it is spread evenly.</summary>
internal sealed class Dither : IArtwork
{
    private const string File = "resources/effect/dither.png";
    private const int Size = 8;

    public void Make(Output output)
    {
        output.Settings(File, """{ "filter": "Point", "linear": true }""");
        output.Picture(File, Size, Size, canvas =>
        {
            for (int i = 0; i < Size * Size; i++)
            {
                var level = (byte)((Rank(i % Size, i / Size) + 0.5f) / (Size * Size) * 256);
                canvas.DrawPoint(i % Size, i / Size, new SKColor(level, level, level));
            }
        });
    }

    /// <summary>Neighbours differ in the highest bits, so they are far apart in the order.</summary>
    private static int Rank(int x, int y)
    {
        int rank = 0;
        for (int bit = 1; bit < Size; bit *= 2)
            rank = rank * 4 + (((x ^ y) & bit) != 0 ? 2 : 0) + ((y & bit) != 0 ? 1 : 0);
        return rank;
    }
}
