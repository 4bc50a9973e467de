/*
 * Paints four small pictures, one for each numbered page. Make gives the local Page function a
 * mood and an action for the subject. Page runs that action between the same backdrop and
 * foreground, so the pages differ in mood, subject and seed.
 */
namespace Vexa.Art;

/// <summary>The small pictures of the download panel's four pages.</summary>
internal sealed class TipPictures : IArtwork
{
    /// <summary>
    /// Two to one like the stage, so nothing is cut off at the sides.
    /// </summary>
    private static readonly SKSizeI s_size = new(520, 260);

    public void Make(Output output)
    {
        Page(1, Mood.Dawn, scene => scene.Add(new PaintedIsland(1) { Landmark = Landmark.Nest, Trees = 2 }, 1080, 640, 3.6f));
        Page(2, Mood.Noon, scene =>
        {
            scene.Add(new PaintedIsland(7) { Foliage = Palette.Blossom }, 420, 330, 1.1f, distance: 0.2f);
            scene.Add(new PaintedIsland(9) { Foliage = Palette.Amber }, 1780, 300, 1, distance: 0.25f);
            scene.Add(new PaintedIsland(3) { Landmark = Landmark.Cottage, HasWaterfall = true }, 1100, 460, 2);
        });
        Page(3, Mood.Morning, scene =>
        {
            scene.Add(PaintedDragon.Mossback with { Sweep = 20 }, 470, 400, 0.75f, distance: 0.15f);
            scene.Add(PaintedDragon.Tidecaller with { Sweep = 10 }, 1720, 400, 0.75f, distance: 0.15f);
            scene.Add(PaintedDragon.Emberwing, 1080, 690, 1.05f);
        });
        Page(4, Mood.Midnight, scene =>
        {
            scene.Add(new PaintedIsland(6) { Landmark = Landmark.Beacon }, 1250, 680, 2.3f);
            // Stands 395 stage units above the island's middle, about 172 of the island's own at
            // scale 2.3. The place is written out by hand, so it must move with the island.
            scene.Light(1250, 285, 420, Palette.Gold.Faded(0.9f));
            scene.Add(PaintedDragon.Nightglass, 500, 440, 0.65f);
        });

        void Page(int number, Mood mood, Action<Skyscape> subject) =>
            Skyscape.Save(output, $"resources/ui_res/image/bg_login_0{number}.jpg", s_size, mood, seed: number, scene =>
            {
                scene.Backdrop(sunX: 1750, sunY: 620);
                subject(scene);
                scene.Foreground();
            });
    }
}
