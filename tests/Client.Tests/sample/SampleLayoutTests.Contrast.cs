using fast_ui;
using mygui;

namespace Vexa.Client.Tests;

public sealed partial class SampleLayoutTests
{
    /// <summary>The least contrast between a letter and what lies around it at which it stands out.</summary>
    private const float SmallestContrast = 3;

    /// <summary>An outline fainter than this blends into what it is drawn on, and does not set the letters apart.</summary>
    private const float SmallestOutlineOpacity = 0.75f;

    /// <summary>A frame in which nothing moves that a player could see move.</summary>
    private const double StillFrameSeconds = 1e-6;

    /// <summary>
    /// How much of a pixel a glyph must cover to be of its core, where its colour is seen as it is: the rim that smooths its
    /// edges is a blend with what lies behind, and is weighed by the outline or not at all.
    /// </summary>
    private const float CoreCoverage = 0.6f;

    /// <summary>
    /// The walk drawn for real: every letter of every text of every screen stands out from the picture or the world behind
    /// it, by its own colour, a colour run's included, or by a solid outline. A white text with a faint outline on the pale
    /// clouds read as nothing. Only the frame that is weighed is drawn, once for each state of a screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguagesAtTwoSizes))]
    public void EveryTextOfEveryScreenStandsOutFromWhatIsDrawnBehindIt(string language, int width, int height)
    {
        using TestGame game = new(language);
        game.Engine.EnableDrawing(width, height).DrawsFrames = false;
        List<string> faults = [];
        // A state that no frame has changed since it was weighed is the one weighed.
        int weighed = -1;
        void Check(string screen)
        {
            if (Time.FrameCount == weighed)
                return;
            faults.AddRange(ContrastFaults(game).Select(fault => $"{screen}: {fault}"));
            weighed = Time.FrameCount;
        }

        WalkEveryScreen(game, language, (screen, _) => Check(screen), _ => [], () => { });

        Assert.True(faults.Count == 0, $"At {width}x{height}:\n{string.Join('\n', faults.Distinct())}");
    }

    /// <summary>
    /// The drawn check sees what a player would at home: a dark word on the dark strip of the hint, and a word of a
    /// text coloured as the strip that it stands on, while the rest of its words read; but not a word whose outline sets it
    /// apart.
    /// </summary>
    [Fact]
    public void ADarkWordOnTheDarkStripAndAColouredRunWithNoContrastAreFaults()
    {
        using TestGame game = TestGame.AtStage("home", game => game.Engine.EnableDrawing(1280, 720).DrawsFrames = false);
        MyPanel home = Shown(game, "HomeHud");
        Assert.Empty(ContrastFaults(game));

        Text hint = home.FindChild("hint/hint_text")!.text!;
        (Color color, string? said, bool isRich) = (hint._color, hint._text, hint._is_rich);
        hint._color = new Color(0.12f, 0.12f, 0.14f);
        hint.SetGraphicDirty();
        game.Client.Step();
        Assert.Contains(ContrastFaults(game), fault => fault.StartsWith("home_hud/hint/hint_text \"", StringComparison.Ordinal));

        hint._color = color;
        hint._is_rich = true;
        hint.SetText("Fly to the <color=#1e1e24>arena</color> now");
        game.Client.Step();
        Assert.Contains(": \"arena\" is too near in colour", Assert.Single(ContrastFaults(game)), StringComparison.Ordinal);

        (hint._is_rich, hint._color) = (isRich, color);
        hint.SetText(said);
        game.Client.Step();
        Assert.Empty(ContrastFaults(game));
    }

    /// <summary>A text's glyphs as they are drawn: the corners of each quad, in its node's units, and how they lie on the screen.</summary>
    private sealed record Lettering(UINode Node, Rect Ink, string Shown, CanvasVertex[] Glyphs, Texture2D Atlas, float Alpha, Rect Place, Rect Own, string Letters);

    /// <summary>
    /// Draws one frame with every text of the shown panels clear, reads it, and weighs each letter of each text against the
    /// pixels that its core covers there: the letter's own colour, as its quad's corners carry it, or its outline's, must
    /// stand out from them on most of its core. A text under another panel's drawing, as a screen is under the veil or
    /// the shade of an alert, is the layer check's to judge: it is not read through them.
    /// </summary>
    private static IEnumerable<string> ContrastFaults(TestGame game)
    {
        List<Mark> marks = [.. Marks()];
        List<Lettering> texts = [];
        for (int i = 0; i < marks.Count; i++)
        {
            Mark text = marks[i];
            if (text.IsText && !marks.Skip(i + 1).Any(above => above.Panel != text.Panel && Overlap(above.Area, text.Area)
                && Hides(above, Rect.Intersect(above.Area, text.Area))) && LetteringOf(text) is { } lettering)
                texts.Add(lettering);
        }

        Bitmap behind = DrawnBehind(game, texts);
        foreach (Lettering text in texts)
        {
            if (UnreadableLetters(text, behind) is { Length: > 0 } letters)
                yield return $"{PathOf(text.Node)} \"{text.Shown}\" at {text.Ink}: {letters} too near in colour to what is drawn behind.";
        }
    }

    /// <summary>
    /// The glyphs of a text as its canvas drew them last, before any clearing: each outline or shadow copies them under them,
    /// and its triangles come first, so the glyphs themselves are the quads before the first that the triangles begin with.
    /// </summary>
    private static Lettering? LetteringOf(Mark text)
    {
        UINode node = text.Node;
        if (DrawnElement(node).OrNull() is not { SubMeshCount: > 0 } element || node.text!._font.OrNull() is not { } font)
            return null;

        ReadOnlySpan<CanvasVertex> vertices = element.Vertices;
        ReadOnlySpan<int> triangles = element.GetTriangles(0);
        if (triangles.IsEmpty)
            return null;
        int firstCopy = triangles[0] / VertexBuffer.VertsPerQuad * VertexBuffer.VertsPerQuad;
        int glyphs = firstCopy > 0 ? firstCopy : vertices.Length;
        string used = MarkUp().Replace(node.text.Wrapper.UsedText, "");
        string letters = string.Concat(used.Where(TextWrapper2.HasVertData));
        return new Lettering(node, text.Area, node.text._text!, vertices[..glyphs].ToArray(), font.Texture, element.Alpha * GroupAlpha(node),
            UIUtils.GetScreenRect(node), node.rt.Rect, letters.Length * VertexBuffer.VertsPerQuad == glyphs ? letters : "");
    }

    /// <summary>
    /// Draws the one frame of the state with the texts and their outlines clear, so that a plate as wide as its words, as a
    /// tip's, keeps its size; no time passes in it, so that what moves, as a tip rising, stands where it stood.
    /// </summary>
    private static Bitmap DrawnBehind(TestGame game, List<Lettering> texts)
    {
        double pace = game.Engine.FrameSeconds;
        game.Engine.FrameSeconds = StillFrameSeconds;
        Dictionary<object, float> alphas = [];
        foreach (Lettering text in texts)
            SetClear(text.Node, alphas, true);
        game.Engine.DrawsFrames = true;
        game.Client.Step();
        Bitmap behind = game.Engine.Capture();
        game.Engine.DrawsFrames = false;
        foreach (Lettering text in texts)
            SetClear(text.Node, alphas, false);
        game.Engine.FrameSeconds = pace;
        return behind;
    }

    /// <summary>
    /// The letters of a text that do not stand out, quoted where the text's letters are known one for one, or counted: each
    /// whose own colour and outline are both too near to what lies behind more than half of its core.
    /// </summary>
    private static string UnreadableLetters(Lettering text, Bitmap behind)
    {
        Color? edge = text.Node._comps.OfType<TextOutline>().FirstOrDefault() is { _times: > 0 } outline && outline._color.A >= SmallestOutlineOpacity
            ? outline._color
            : null;
        List<int> unreadable = [];
        int count = text.Glyphs.Length / VertexBuffer.VertsPerQuad;
        for (int glyph = 0; glyph < count; glyph++)
        {
            var (poor, core) = WeighGlyph(text, glyph, edge, behind);
            if (poor * 2 > core)
                unreadable.Add(glyph);
        }

        if (unreadable.Count == 0)
            return "";
        if (text.Letters.Length == 0)
            return $"{unreadable.Count} of its {count} letters are";
        string[] runs = [.. Runs(unreadable).Select(run => $"\"{text.Letters[run.First..(run.Last + 1)]}\"")];
        return string.Join(", ", runs) + (runs.Length > 1 ? " are" : " is");
    }

    /// <summary>The runs of consecutive numbers in an ascending list.</summary>
    private static IEnumerable<(int First, int Last)> Runs(List<int> numbers)
    {
        for (int i = 0; i < numbers.Count;)
        {
            int j = i;
            while (j + 1 < numbers.Count && numbers[j + 1] == numbers[j] + 1)
                j++;
            yield return (numbers[i], numbers[j]);
            i = j + 1;
        }
    }

    /// <summary>How many pixels of a glyph's core there are, and on how many of them it does not stand out.</summary>

    private static (int Poor, int Core) WeighGlyph(Lettering text, int glyph, Color? edge, Bitmap behind)
    {
        // Top left, top right, bottom right and bottom left, in the node's units, which grow upwards.
        ReadOnlySpan<CanvasVertex> quad = text.Glyphs.AsSpan(glyph * VertexBuffer.VertsPerQuad, VertexBuffer.VertsPerQuad);
        var (topLeft, bottomRight) = (quad[0].Position, quad[2].Position);
        if (bottomRight.X <= topLeft.X || topLeft.Y <= bottomRight.Y)
            return (0, 0);

        var scale = new Vector2(text.Place.Width / text.Own.Width, text.Place.Height / text.Own.Height);
        Rect onScreen = Rect.Intersect(text.Ink, Rect.FromEdges(
            text.Place.X + (topLeft.X - text.Own.XMin) * scale.X, text.Place.Y + (text.Own.YMax - topLeft.Y) * scale.Y,
            text.Place.X + (bottomRight.X - text.Own.XMin) * scale.X, text.Place.Y + (text.Own.YMax - bottomRight.Y) * scale.Y));
        // The pixels whose middles lie on the glyph where its masks let it be seen: none, where they hide it.
        int poor = 0, core = 0;
        for (int y = Math.Max(0, FirstPixel(onScreen.YMin)); y < Math.Min(behind.Height, FirstPixel(onScreen.YMax)); y++)
        {
            for (int x = Math.Max(0, FirstPixel(onScreen.XMin)); x < Math.Min(behind.Width, FirstPixel(onScreen.XMax)); x++)
            {
                // Where the pixel's middle lies across the quad, from its left and from its bottom.
                float across = (text.Own.XMin + (x + 0.5f - text.Place.X) / scale.X - topLeft.X) / (bottomRight.X - topLeft.X);
                float up = (text.Own.YMax - (y + 0.5f - text.Place.Y) / scale.Y - bottomRight.Y) / (topLeft.Y - bottomRight.Y);
                if (across is < 0 or > 1 || up is < 0 or > 1)
                    continue;

                Vector2 uv = Vector2.Lerp(Vector2.Lerp(quad[3].Uv, quad[2].Uv, across), Vector2.Lerp(quad[0].Uv, quad[1].Uv, across), up);
                float coverage = text.Atlas.GetPixelBilinear(uv.X, uv.Y).A;
                if (coverage < CoreCoverage)
                    continue;

                Color own = Color.Lerp(Color.Lerp(quad[3].Color, quad[2].Color, across), Color.Lerp(quad[0].Color, quad[1].Color, across), up);
                // The captured rows run from the bottom up, the screen's from the top down.
                Color32 pixel = behind[x, behind.Height - 1 - y];
                var under = new Color(pixel.R / 255f, pixel.G / 255f, pixel.B / 255f);
                float best = MathF.Max(
                    Contrast(Over(own with { A = own.A * text.Alpha }, under), under),
                    edge is { } solid ? Contrast(Over(solid with { A = solid.A * text.Alpha }, under), under) : 0);
                core++;
                if (best < SmallestContrast)
                    poor++;
            }
        }

        return (poor, core);
    }

    /// <summary>The first pixel whose middle lies at or past an edge.</summary>
    private static int FirstPixel(float edge) => (int)MathF.Ceiling(edge - 0.5f);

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
