namespace Vexa.Art;

/// <summary>
/// A fade from clear to night, which darkens a picture's foot under text. It is stretched, so it lies in no atlas.
/// </summary>
internal sealed class Shade : IArtwork
{
    private const string Path = "gui/shared/shade.png";

    public void Make(Output output)
    {
        Brush fade = Brush.Down(0, 128, Palette.Night.Faded(0), Palette.Night.Faded(0.15f), Palette.Night.Faded(0.62f),
            Palette.Night.Faded(0.88f), Palette.Night);
        output.Picture(Path, 4, 128, canvas => canvas.Box(0, 0, 4, 128, 0, fade));
        output.Settings(Path, """{ "wrap": "Clamp" }""");
    }
}
