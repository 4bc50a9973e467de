/*
 * Paints the sprites of the battle screen, each into its own file. Make lists them, and its local
 * Sprite function adds the folder and extension. Both skill buttons go through SkillButton and
 * differ in face, flame path and offset, while the arrow and the victory stars get their golden
 * look from Gilt. Coordinates are pixels of the sprite, except where a scope moves the origin.
 */
namespace Vexa.Art;

/// <summary>The skill buttons, the parts of a monster's plate, and the pictures of the reward.</summary>
internal sealed class BattleAtlas : IArtwork
{
    private const string Folder = "gui/atlas/battle/";
    private const int ButtonSize = 240, RewardSize = 150;
    private const float Middle = ButtonSize / 2, FaceRadius = 98;

    private const string Comet = "M-44 0C-44 -58 20 -50 62 -40L44 -24L104 -14L58 4L84 26L44 26L54 44C0 52 -44 52 -44 0Z";
    private const string Jet =
        "M-84 0Q-20 -14 14 -52L20 -34L58 -52L52 -26L88 -22L68 0L88 22L52 26L58 52L20 34L14 52Q-20 14 -84 0Z";

    public void Make(Output output)
    {
        void Sprite(string name, int width, int height, Action<SKCanvas> paint) =>
            output.Picture($"{Folder}{name}.png", width, height, paint);

        Sprite("skill_fireball", ButtonSize, ButtonSize, canvas => SkillButton(canvas, Palette.Dusk, Comet, new(-14, 14)));
        Sprite("skill_breath", ButtonSize, ButtonSize, canvas => SkillButton(canvas, Palette.Teal, Jet, default));
        // Has the centre and radius of a button's face, so laid over a button it darkens the face
        // and leaves the golden ring bright.
        Sprite("skill_shade", ButtonSize, ButtonSize, canvas =>
            canvas.Disc(Middle, Middle, FaceRadius, Palette.Night.Faded(0.62f)));
        Sprite("health_fill", 208, 20, canvas =>
        {
            canvas.Box(0, 0, 208, 20, 10, Brush.Down(0, 20, Palette.Ember.Lit(0.25f), Palette.Ember.Shaded(0.1f)));
            canvas.Box(8, 3, 200, 7, 2, Palette.White.Faded(0.45f));
        });
        Sprite("target_arrow", 64, 64, canvas => Gilt(canvas, Painting.Shape("M10 14L32 22L54 14L32 54Z"), 14, 54));
        Sprite("victory_stars", 420, 180, Stars);
        Sprite("reward_gems", RewardSize, RewardSize, Gem);
        Sprite("reward_eggs", RewardSize, RewardSize, Egg);
    }

    private static void SkillButton(SKCanvas canvas, SKColor face, string flame, SKPoint offset)
    {
        // Each disc leaves a ring of the one before it: dark from 118 to 112, gold to 101, dark to
        // 98, then the face.
        canvas.Disc(Middle, Middle, 118, Palette.Wood.Shaded(0.55f));
        canvas.Disc(Middle, Middle, 112, Brush.Down(0, ButtonSize, Palette.Gold.Lit(0.5f), Palette.Amber));
        canvas.Disc(Middle, Middle, FaceRadius + 3, Palette.Wood.Shaded(0.3f));
        canvas.Disc(Middle, Middle, FaceRadius,
            Brush.Radial(new(Middle, Middle), FaceRadius, face.Lit(0.2f), face.Shaded(0.55f)));

        using var tilt = canvas.At(Middle + offset.X, Middle + offset.Y, 0.92f, degrees: -40);
        canvas.Line(flame, 10, Palette.Ember.Shaded(0.6f));
        (float, SKColor)[] layers = [(1, Palette.Ember), (0.76f, Palette.Amber), (0.52f, Palette.Gold), (0.3f, Palette.Sun)];
        foreach (var (scale, color) in layers)
        {
            // Smaller layers shift left along the flame's own axis, before the tilt: scale 0.3
            // moves by -9.8 and the full layer not at all.
            using (canvas.At(-14 * (1 - scale), 0, scale))
                canvas.Fill(flame, color);
        }
    }

    private static void Gilt(SKCanvas canvas, SKPath shape, float top, float bottom)
    {
        Brush gold = Brush.Down(top, bottom, Palette.Sun, Palette.Gold, Palette.Amber);
        // The widest stroke must come first. Strokes are centred on the outline, so 8 - 3 = 5 of
        // the dark one stay visible outside the gold one.
        canvas.Line(shape, 16, Palette.Wood.Shaded(0.55f));
        canvas.Line(shape, 6, gold);
        canvas.Fill(shape, gold);
    }

    private static void Stars(SKCanvas canvas)
    {
        foreach (var (x, y, radius, degrees) in new[] { (80, 112, 56, -18), (340, 112, 56, 18), (210, 88, 76, 0) })
        {
            // The origin is the star's centre here, so the gradient runs from -radius to radius.
            using (canvas.At(x, y, degrees: degrees))
                Gilt(canvas, Painting.Star(points: 5, radius, waist: radius * 0.52f), -radius, radius);
        }
    }

    private static void Gem(SKCanvas canvas)
    {
        const string Outline = "M42 28H108L136 62L75 132L14 62Z";
        canvas.Line(Outline, 10, Palette.Teal.Shaded(0.65f));
        // Fills the whole outline, since the facets painted next leave its lower left and right in
        // this colour.
        canvas.Fill(Outline, Palette.Teal);
        canvas.Fill("M42 28H108L136 62H14Z", Palette.Water);
        canvas.Fill("M50 62H100L75 132Z", Palette.Water.Mix(Palette.Teal, 0.3f));
        canvas.Fill("M75 28L100 62H50ZM42 28L50 62H14Z", Palette.Water.Mix(Palette.White, 0.6f));
    }

    private static void Egg(SKCanvas canvas)
    {
        SKPath shell = Painting.Shape("M75 14C104 14 122 62 122 90C122 152 28 152 28 90C28 62 46 14 75 14Z");
        canvas.Line(shell, 10, Palette.Wood.Shaded(0.55f));
        canvas.Fill(shell, Brush.Along(new(50, 30), new(110, 130), Palette.White, Palette.Cream, Palette.Peach));
        // Keeps the spots inside the shell: the one at x = 122 with radius 9 would reach 131, past
        // the shell's edge at 122. The scope lasts until the method ends, so the outline has to be
        // painted before it.
        using var inside = canvas.Within(shell);
        foreach (var (x, y, radius) in new[] { (92, 46, 12), (48, 78, 15), (92, 100, 17), (54, 124, 10), (122, 76, 9) })
            canvas.Disc(x, y, radius, Palette.Ember.Lit(0.15f));
    }
}
