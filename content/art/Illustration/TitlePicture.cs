/*
 * Paints the login background at the stage's full size, so positions here are also pixels of the
 * picture. Far islands and dragons come first, then the near island, and the foreground clouds
 * over them.
 */
namespace Vexa.Art;

/// <summary>The picture behind the login screen. Its right third stays calm, since the form lies there.</summary>
internal sealed class TitlePicture : IArtwork
{
    public void Make(Output output) =>
        Skyscape.Save(output, "gui/images/title.jpg", new(Skyscape.Width, Skyscape.Height), Mood.Morning, seed: 4, scene =>
        {
            scene.Backdrop(sunX: 1240, sunY: 700);
            scene.Add(new PaintedIsland(8) { Landmark = Landmark.Cottage }, 1960, 330, 0.75f, distance: 0.3f);
            scene.Add(new PaintedIsland(5) { Foliage = Palette.Blossom }, 1130, 230, 0.45f, distance: 0.38f);
            scene.Add(PaintedDragon.Tidecaller with { Sweep = 25 }, 1290, 90, 0.14f, distance: 0.35f, degrees: -6);
            scene.Add(PaintedDragon.Dawnfeather, 1430, 60, 0.1f, distance: 0.4f);
            scene.Add(new PaintedIsland(2) { Landmark = Landmark.Beacon, HasWaterfall = true }, 410, 625, 1.1f, distance: 0.06f);
            scene.Foreground();
            // Follows the foreground so that the clouds do not cover this dragon; the sparkles
            // then lie over the whole scene.
            scene.Add(PaintedDragon.Emberwing, 940, 655, 0.78f, degrees: -6);
            scene.Sparkles(30, Palette.White, 8);
        });
}
