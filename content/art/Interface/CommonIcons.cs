/*
 * Turns vector paths into small icons, in the same folder as the common atlas. The signs are white
 * strokes and the treasures are outlined, shaded fills. Each kind has a table and a loop over it,
 * so a new row gives a new file named after it. The egg and the dragon's head reuse painters from
 * other classes.
 */
namespace Vexa.Art;

/// <summary>The common atlas's icons, 64 square: white signs for a panel to tint, and a few treasures in colour.</summary>
internal sealed class CommonIcons : IArtwork
{
    private const int Size = 64;

    /// <summary>
    /// Full circles are arcs that end 0.01 beside their start, since an arc with equal end points
    /// draws nothing. The line width is set for each sign, from 4.5 to 10.
    /// </summary>
    private static readonly (string Name, string Strokes, float Width)[] s_signs =
    [
        ("close", "M18 18L46 46M46 18L18 46", 10),
        ("check", "M14 34L27 47L51 17", 10),
        ("left", "M39 14L21 32L39 50", 10),
        ("right", "M25 14L43 32L25 50", 10),
        ("plus", "M32 14V50M14 32H50", 10),
        ("minus", "M14 32H50", 10),
        ("menu", "M14 17H50M14 32H50M14 47H50", 8),
        ("globe", "M32 8a24 24 0 1 0 .01 0M32 8C16 22 16 42 32 56C48 42 48 22 32 8M9 32H55", 4.5f),
        ("news", "M16 9H48a3 3 0 0 1 3 3V52a3 3 0 0 1 -3 3H16a3 3 0 0 1 -3 -3V12a3 3 0 0 1 3 -3M23 22H41M23 32H41M23 42H34", 5),
        ("user", "M32 10a11 11 0 1 0 .01 0M12 54C14 36 50 36 52 54Z", 5.5f),
        ("sound", "M10 26H19L31 15V49L19 38H10ZM41 24Q47 32 41 40M48 16Q60 32 48 48", 5),
        ("chat", "M18 12H46a9 9 0 0 1 9 9V35a9 9 0 0 1 -9 9H30L18 54V44a9 9 0 0 1 -9 -9V21a9 9 0 0 1 9 -9", 5),
        ("map", "M9 16L24 10L40 16L55 10V48L40 54L24 48L9 54ZM24 10V48M40 16V54", 4.5f),
        ("sword", "M54 10L52 22L29 43L21 35L42 12ZM15 31L33 49M23 41L11 53", 5),
        ("gear", "M32 16a16 16 0 1 0 .01 0M32 8V14M32 50V56M8 32H14M50 32H56M15 15L19 19M45 45L49 49M49 15L45 19M19 45L15 49", 9),
    ];

    private static readonly (string Name, string Shape, SKColor Color)[] s_treasures =
    [
        ("star", "M32 7L40 23L57 26L45 38L48 56L32 47L16 56L19 38L7 26L24 23Z", Palette.Gold),
        ("heart", "M32 55C-8 28 16 -4 32 20C48 -4 72 28 32 55Z", Palette.Ember),
        ("gem", "M19 12H45L57 27L32 56L7 27Z", Palette.Water),
        ("flame", "M30 6C34 20 52 24 52 39C52 62 12 62 12 40C12 32 17 27 20 23L24 30C28 24 26 14 30 6Z", Palette.Amber),
    ];

    public void Make(Output output)
    {
        void Icon(string name, Action<SKCanvas> paint) =>
            output.Picture($"{CommonAtlas.Folder}icon_{name}.png", Size, Size, paint);

        foreach (var (name, strokes, width) in s_signs)
            Icon(name, canvas => canvas.Line(strokes, width, Palette.White));

        foreach (var (name, shape, color) in s_treasures)
        {
            Icon(name, canvas =>
            {
                // Painted first, so that the fill covers the inner half of the stroke and about 4
                // pixels of outline remain outside.
                canvas.Line(shape, 8, color.Shaded(0.7f));
                canvas.Fill(shape, Brush.Down(8, 56, color.Lit(0.6f), color, color.Shaded(0.15f)));
            });
        }

        Icon("egg", canvas =>
        {
            using (canvas.At(32, 60, 0.56f))
                Landmarks.Egg(canvas, Palette.Teal);
        });

        // Goes straight to Picture, as Icon would force the 64 square and the icon_ prefix.
        output.Picture(CommonAtlas.Folder + "dragon_head.png", 200, 160, canvas =>
        {
            using (canvas.At(94, 106, 0.66f))
                PaintedDragon.Emberwing.PaintHead(canvas);
        });
    }
}
