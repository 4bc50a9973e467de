/*
 * Paints twelve signs in three colourings, 36 pictures in all, and one burst. Make pairs each
 * colouring with each path and puts both the name and the character into the file name, as in
 * white_7.png, so a changed name or key also renames files.
 */
namespace Vexa.Art;

/// <summary>The digits of floating damage, in the logo's fat strokes, and the burst that marks a critical hit.</summary>
internal sealed class DamageDigits : IArtwork
{
    private const string Folder = "gui/atlas/fight_text/";
    private const int Width = 52, Height = 76;

    private static readonly Dictionary<char, string> s_strokes = new()
    {
        ['0'] = "M26 14C9 14 9 60 26 60C43 60 43 14 26 14Z",
        ['1'] = "M17 23L29 14V60",
        ['2'] = "M14 23C18 9 42 12 37 29C34 39 20 48 14 60H39",
        ['3'] = "M15 18C36 5 47 33 24 36C50 38 38 70 14 57",
        ['4'] = "M33 60V14L12 47H40",
        ['5'] = "M37 14H18L16 35C46 24 46 70 14 57",
        ['6'] = "M34 14C8 20 8 60 26 60C46 60 42 24 15 40",
        ['7'] = "M13 14H39Q26 34 22 60",
        ['8'] = "M26 35C9 30 13 14 26 14C39 14 43 30 26 35C7 41 11 60 26 60C41 60 45 41 26 35Z",
        ['9'] = "M18 60C44 54 44 14 26 14C6 14 10 50 37 34",
        ['+'] = "M13 38H39M26 25V51",
        ['-'] = "M15 38H37",
    };

    private static readonly (string Name, SKColor Top, SKColor Bottom)[] s_colours =
    [
        ("white", Palette.White, Palette.Peach),
        ("yellow", Palette.Sun, Palette.Amber.Mix(Palette.Gold, 0.4f)),
        ("red", Palette.Amber, Palette.Ember),
    ];

    public void Make(Output output)
    {
        foreach (var (name, top, bottom) in s_colours)
        {
            foreach (var (sign, stroke) in s_strokes)
            {
                output.Picture($"{Folder}{name}_{sign}.png", Width, Height, canvas =>
                {
                    // Ink goes down twice, first 3 lower, then in place. The colour on top is 10
                    // narrower, so 5 of ink show around it and 8 below. For a stroke ending at 60
                    // the ink reaches 60 + 10.5 + 3 = 73.5, within the picture's 76.
                    using (canvas.At(0, 3))
                        canvas.Line(stroke, 21, Palette.Ink);
                    canvas.Line(stroke, 21, Palette.Ink);
                    canvas.Line(stroke, 11, Brush.Down(14, 60, top, bottom));
                });
            }
        }

        // Square, with Height both ways. The burst's radius of 32 and half its outline, 5, make
        // 37, just inside the 38 from middle to edge.
        output.Picture(Folder + "critical.png", Height, Height, canvas =>
        {
            using var middle = canvas.At(Height / 2, Height / 2);
            SKPath burst = Painting.Star(points: 8, radius: 32, waist: 17);
            canvas.Line(burst, 10, Palette.Ink);
            canvas.Fill(burst, Brush.Radial(default, 32, Palette.White, Palette.Gold, Palette.Ember));
        });
    }
}
