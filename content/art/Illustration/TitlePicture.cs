namespace Vexa.Art;

/// <summary>The picture behind the login screen. Its right third stays calm, since the form lies there.</summary>
internal sealed class TitlePicture : IArtwork
{
    public void Make(Output output) =>
        Skyscape.Save(output, "gui/images/title.jpg", new(Skyscape.Width, Skyscape.Height), Mood.Morning, seed: 4, scene =>
        {
            scene.Backdrop(sunX: 1240, sunY: 700);
            scene.Add(new Island(8) { Landmark = Landmark.Cottage }, 1960, 330, 0.75f, distance: 0.3f);
            scene.Add(new Island(5) { Foliage = Palette.Blossom }, 1130, 230, 0.45f, distance: 0.38f);
            scene.Add(PaintedDragon.Tidecaller with { Sweep = 25 }, 1290, 90, 0.14f, distance: 0.35f, degrees: -6);
            scene.Add(PaintedDragon.Dawnfeather, 1430, 60, 0.1f, distance: 0.4f);
            scene.Add(new Island(2) { Landmark = Landmark.Beacon, HasWaterfall = true }, 330, 600, 1.15f, distance: 0.06f);
            scene.Foreground();
            scene.Add(PaintedDragon.Emberwing, 930, 665, 0.82f, degrees: -6);
            scene.Sparkles(30, Palette.White, 8);
        });
}
