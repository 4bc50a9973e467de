using fast_ui;
using mygui;

namespace Vexa.Client.Tests;

public sealed partial class SampleLayoutTests
{
    /// <summary>The least contrast between a text's edge and what lies behind it at which its letters stand out.</summary>
    private const float SmallestContrast = 3;

    /// <summary>An outline fainter than this blends into what it is drawn on, and does not set the letters apart.</summary>
    private const float SmallestOutlineOpacity = 0.75f;

    /// <summary>A frame in which nothing moves that a player could see move.</summary>
    private const double StillFrameSeconds = 1e-6;

    /// <summary>The share of the pixels behind a text that may be too near its colours, as a thin streak of a cloud's edge.</summary>
    private const float MostPoorlyContrastedShare = 0.2f;

    /// <summary>
    /// Draws a frame with every text of the shown panels emptied, and weighs each text's colours against the pixels that its
    /// letters cover in it. A text under another panel's drawing, as a screen is under the veil or the shade of an alert,
    /// is the layer check's to judge: it is not read through them. No time passes between the two frames, so that what
    /// moves, as a tip rising, stands where it stood.
    /// </summary>
    private static IEnumerable<string> ContrastFaults(TestGame game)
    {
        List<Mark> marks = [.. Marks()];
        List<(UINode Node, Rect Ink, string Text)> texts = [];
        for (int i = 0; i < marks.Count; i++)
        {
            Mark text = marks[i];
            if (text.IsText && !marks.Skip(i + 1).Any(above => above.Panel != text.Panel && Overlap(above.Area, text.Area)
                && Hides(above, Rect.Intersect(above.Area, text.Area))))
                texts.Add((text.Node, text.Area, text.Node.text!._text!));
        }

        // The texts are made clear rather than emptied, so that a plate as wide as its words, as a tip's, keeps its size.
        double pace = game.Engine.FrameSeconds;
        game.Engine.FrameSeconds = StillFrameSeconds;
        Dictionary<object, float> alphas = [];
        foreach (var (node, _, _) in texts)
            SetClear(node, alphas, true);
        game.Client.Step();
        Bitmap behind = game.Engine.Capture();
        foreach (var (node, _, _) in texts)
            SetClear(node, alphas, false);
        game.Client.Step();
        game.Engine.FrameSeconds = pace;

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

    /// <summary>Draws a text and its outlines clear, keeping their alphas, or as they were again.</summary>
    private static void SetClear(UINode node, Dictionary<object, float> alphas, bool clear)
    {
        Text text = node.text!;
        text._color = text._color with { A = Alpha(text, text._color.A) };
        foreach (TextOutline outline in node._comps.OfType<TextOutline>())
            outline._color = outline._color with { A = Alpha(outline, outline._color.A) };
        text.SetGraphicDirty();

        float Alpha(object part, float alpha)
        {
            if (!clear)
                return alphas[part];
            alphas[part] = alpha;
            return 0;
        }
    }

    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    /// <summary>The ratio of the lighter colour's relative luminance to the darker's, each raised by a little ambient light.</summary>
    private static float Contrast(Color a, Color b)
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
