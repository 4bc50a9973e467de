/*
 * Makes six wide JPEG pictures, one from each row of a table that pairs a dragon with a mood, a
 * home island and a sparkle colour. Make gives Skyscape.Save a callback for each row, which adds
 * the far things before the near ones.
 */
namespace Vexa.Art;

/// <summary>The six dragons of the loading screen, each at home.</summary>
internal sealed class LoadingPictures : IArtwork
{
    private static readonly SKSizeI s_size = new(1800, 900);

    /// <summary>
    /// A row's place sets its file number, seeds, sun height and tilt, so moving a row changes its
    /// picture. Each "with" makes a copy and leaves the shared dragon as it was.
    /// </summary>
    private static readonly (PaintedDragon Dragon, Mood Mood, PaintedIsland Home, SKColor Sparkles)[] s_pictures =
    [
        (PaintedDragon.Emberwing with { Breath = Palette.Gold }, Mood.Sunset,
            new(11) { Landmark = Landmark.Volcano, Foliage = Palette.Amber, Trees = 2 }, Palette.Gold),
        (PaintedDragon.Tidecaller with { Sweep = 20 }, Mood.Noon, new(12) { HasWaterfall = true, Trees = 6 }, Palette.White),
        (PaintedDragon.Mossback with { Sweep = 8 }, Mood.Spring, new(13) { Landmark = Landmark.Cottage }, Palette.Sun),
        (PaintedDragon.Frostveil with { Breath = Palette.Water, Sweep = 14 }, Mood.Winter,
            new(14) { Turf = Palette.Snow, Foliage = Palette.Haze, Landmark = Landmark.Cottage }, Palette.White),
        (PaintedDragon.Dawnfeather, Mood.Dawn,
            new(15) { Foliage = Palette.Blossom, Landmark = Landmark.Nest, HasWaterfall = true, Trees = 4 }, Palette.Sun),
        (PaintedDragon.Nightglass with { Sweep = 10 }, Mood.Midnight, new(16) { Landmark = Landmark.Beacon }, Palette.Water),
    ];

    public void Make(Output output)
    {
        foreach (var (index, (dragon, mood, home, sparkles)) in s_pictures.Index())
        {
            Skyscape.Save(output, $"resources/ui_res/image/login_bg_loading{index + 1}.jpg", s_size, mood, seed: 20 + index,
                scene =>
            {
                // Without stars the height alternates between 520 and 610.
                scene.Backdrop(sunX: 1250, sunY: mood.HasStars ? 170 : 520 + index % 2 * 90);
                // The far island copies the home's colours and trees, but its own seed and the
                // missing landmark keep it from looking like a twin.
                scene.Add(home with { Seed = index, Landmark = Landmark.None }, 300, 250, 0.5f, distance: 0.35f);
                scene.Add(home, 1620, 470, 1.1f, distance: 0.08f);
                scene.Foreground();
                // The tilt cycles through -8, -2 and 4 degrees.
                scene.Add(dragon, 860, 480, 0.98f, degrees: index % 3 * 6 - 8);
                scene.Sparkles(50, sparkles, 9);
            });
        }
    }
}
