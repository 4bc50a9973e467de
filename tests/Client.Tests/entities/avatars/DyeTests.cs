/*
 * Checks that DistortUtils.Distort gives repeatable pictures that depend on the seed and the
 * number of passes. One palette and one displacement texture feed all the calls, and each call
 * draws into a fresh target that is read back as a bitmap. Bitmaps are then compared by their
 * count of changed pixels.
 */
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class DyeTests : IDisposable
{
    private const int Size = DistortUtils.Size;

    private readonly TestClient _client = TestPools.StartSample();

    public DyeTests() => _client.Engine.EnableDrawing(64, 64);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void TheSameSeedGivesTheSameDistortedPalette()
    {
        Bitmap palette = Pattern((x, y) => new Color32((byte)x, (byte)y, (byte)(x ^ y)));
        // The fixed seed keeps the displacement map equal from run to run, so the thresholds below
        // stay meaningful.
        var random = new Random(3);
        Bitmap displace = Pattern((_, _) => new Color32((byte)random.Next(256), (byte)random.Next(256), 0));
        Texture2D paletteTex = new(palette), displaceTex = new(displace, linear: true);

        Bitmap Distort(int seed, int times)
        {
            var result = new Texture2D(Size, Size);
            DistortUtils.Distort(paletteTex, displaceTex, result, seed, times);
            return result.ToBitmap();
        }

        // Zero passes must still fill the target, with an exact copy of the palette.
        Assert.Equal(0, Diorama.CountChanges(palette, Distort(1, times: 0)));
        Bitmap first = Distort(7, times: 4);
        Pictures.Save(first, "dye_distorted");
        Assert.Equal(0, Diorama.CountChanges(first, Distort(7, times: 4)));
        // Nine passes equal four, so extra passes stop counting by then, while two still differ.
        Assert.Equal(0, Diorama.CountChanges(first, Distort(7, times: 9)));
        Assert.True(Diorama.CountChanges(palette, first) > Size * Size / 2);
        Assert.True(Diorama.CountChanges(first, Distort(8, times: 4)) > Size * Size / 4);
        Assert.True(Diorama.CountChanges(first, Distort(7, times: 2)) > Size * Size / 4);
    }

    private static Bitmap Pattern(Func<int, int, Color32> pixel)
    {
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
                pixels[(y * Size) + x] = pixel(x, y);
        }

        return new Bitmap(Size, Size, pixels);
    }
}
