using fast_ui;
using mygui;

namespace Vexa.Client.Tests;

public sealed partial class SampleLayoutTests
{
    /// <summary>The least contrast between a text's edge and what lies behind it at which its letters stand out.</summary>
    private const float SmallestContrast = 3;

    /// <summary>An outline fainter than this blends into what it is drawn on, and does not set the letters apart.</summary>
    private const float SmallestOutlineOpacity = 0.75f;

    /// <summary>The share of the pixels behind a text that may be too near its colours, as a thin streak of a cloud's edge.</summary>
    private const float MostPoorlyContrastedShare = 0.2f;

    /// <summary>
    /// The login screen, drawn for real: every text stands out from the picture behind it, by its own colour or by a solid
    /// outline. A white text with a faint outline on the pale clouds read as nothing.
    /// </summary>
    [Theory]
    [InlineData("en", 1280, 720)]
    [InlineData("en", 400, 700)]
    [InlineData("cn", 1280, 720)]
    [InlineData("cn", 400, 700)]
    public void EveryTextOfTheLoginScreenStandsOutFromWhatIsDrawnBehindIt(string language, int width, int height)
    {
        using TestGame game = new(language);
        game.Engine.EnableDrawing(width, height);
        game.Start().WaitFor(TestGame.LoginShown);
        game.WaitUntil(() => UIManager.GetPanel("Login").OrNull()?.node.At("form").SceneObject.IsActive == true);
        game.Client.Step(2);

        List<string> faults = [.. ContrastFaults(game)];
        Assert.True(faults.Count == 0, $"At {width}x{height}:\n{string.Join('\n', faults)}");
    }

    /// <summary>
    /// Draws a frame with every text of the shown panels emptied, and weighs each text's colours against the pixels that its
    /// letters cover in it.
    /// </summary>
    private static IEnumerable<string> ContrastFaults(TestGame game)
    {
        List<(UINode Node, Rect Ink, string Text)> texts = [];
        foreach (MyPanel panel in ShownPanels())
        {
            foreach (UINode node in panel.SceneObject.GetAllInChildren<UINode>())
            {
                if (!node.SceneObject.IsActive || !IsSeen(node) || node.text is not { } text || string.IsNullOrWhiteSpace(text._text)
                    || !text.show_text || text._color.A <= 0)
                    continue;

                Rect place = UIUtils.GetScreenRect(node);
                if (InkOf(node, place) is { Width: > 0, Height: > 0 } ink)
                    texts.Add((node, Rect.Intersect(ink, Unclipped(node, place)), text._text));
            }
        }

        foreach (var (node, _, _) in texts)
            node.text!.SetText("");
        game.Client.Step();
        Bitmap behind = game.Engine.Capture();
        foreach (var (node, _, shown) in texts)
            node.text!.SetText(shown);
        game.Client.Step();

        foreach (var (node, ink, shown) in texts)
        {
            Color fill = node.text!._color;
            Color? edge = node._comps.OfType<TextOutline>().FirstOrDefault() is { } outline && outline._color.A >= SmallestOutlineOpacity
                ? outline._color
                : null;
            int poor = 0, all = 0;
            for (int y = (int)MathF.Max(0, ink.YMin); y < (int)MathF.Min(behind.Height, ink.YMax); y++)
            {
                for (int x = (int)MathF.Max(0, ink.XMin); x < (int)MathF.Min(behind.Width, ink.XMax); x++)
                {
                    // The captured rows run from the bottom up, the screen's from the top down.
                    Color32 pixel = behind[x, behind.Height - 1 - y];
                    var under = new Color(pixel.R / 255f, pixel.G / 255f, pixel.B / 255f);
                    float best = MathF.Max(Contrast(Over(fill, under), under), edge is { } solid ? Contrast(Over(solid, under), under) : 0);
                    all++;
                    if (best < SmallestContrast)
                        poor++;
                }
            }

            if (all > 0 && poor > MostPoorlyContrastedShare * all)
                yield return $"{PathOf(node)} \"{shown}\" at {ink} is too near in colour to what is drawn behind it on {poor * 100 / all}% of its area.";
        }
    }

    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    /// <summary>The ratio of the lighter colour's relative luminance to the darker's, each raised by a little ambient light.</summary>
    internal static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color color)
    {
        static float Linear(float channel) => channel <= 0.03928f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(color.R) + 0.7152f * Linear(color.G) + 0.0722f * Linear(color.B);
    }
}
