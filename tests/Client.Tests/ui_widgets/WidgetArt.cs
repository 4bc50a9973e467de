/*
 * Paints small test pictures in code and serves them to the widgets under test, and gathers drawn
 * vertices into quads that can be compared. The constructor fills one atlas with sprites, makes
 * separate textures and registers the object as the rich-text manager. Open then loads a panel,
 * lets each node resolve its ids here and only afterwards runs the first step. Quad.Of turns the
 * result of such a step, or a bare vertex buffer, into rounded rectangles.
 */
using fast_ui;

namespace Vexa.Client.Tests;

/// <summary>A tiny atlas painted in code. It also stands in for the resource pool, as loader and as rich-text manager.</summary>
internal sealed class WidgetArt : IResourceLoader, IRichTextManager
{
    public const int AnimatedFace = 2;

    private const int Cell = 24;
    /// <summary>
    /// Cells of 24 stand 32 apart, so with the offset of 4 in AddSprite each picture has a clear
    /// margin of 4 pixels on each side and does not touch its neighbours.
    /// </summary>
    private const int Pitch = 32;

    private readonly Dictionary<string, Sprite> _sprites = [];
    private readonly Dictionary<string, Texture> _textures = [];
    private readonly Texture2D _atlas = new(4 * Pitch, 4 * Pitch) { Filter = TextureFilter.Point };

    public WidgetArt()
    {
        AddSprite("white", border: 2, (_, _) => Color.White);
        AddSprite("disc", border: 0, (x, y) => InDisc(x, y) ? Color.White : Color.Clear);
        AddSprite("ramp", border: 0, (x, y) => new Color(x / (float)Cell, y / (float)Cell, 0.3f));
        // Gives each slice a look of its own: red corners, blue edges with a white mark halfway,
        // and a middle of yellow and green quarters. A slice that is stretched, repeated or
        // swapped can be told by its colours.
        AddSprite("frame", border: 6, (x, y) =>
            IsEdge(x) && IsEdge(y) ? Color.Red : IsEdge(x) || IsEdge(y) ? IsMiddle(x) || IsMiddle(y) ? Color.White : Color.Blue
            : (x < Cell / 2) == (y < Cell / 2) ? Color.Yellow : Color.Green);
        // Takes the distance to the nearest side, which gives a ring 3 pixels wide inside a border
        // of 6.
        AddSprite("outline", border: 6, (x, y) =>
            Math.Min(Math.Min(x, y), Cell - 1 - Math.Max(x, y)) < 3 ? Color.White : Color.Clear);
        AddSprite("face0", border: 0, (x, y) => Face(x, y, Color.Yellow));
        AddSprite("face1", border: 0, (x, y) => Face(x, y, Color.Cyan));
        // Uploads the atlas once, after the last sprite has been painted into it.
        _atlas.Apply();

        AddTexture("round", (x, y) => InDisc(x, y) ? Color.White : Color.Clear);
        AddTexture("ramp", (x, y) => new Color(x / (float)Cell, y / (float)Cell, 0.3f));
        // The right half is filled, and a band 4 pixels high at mid-height continues to the left
        // side.
        AddTexture("halves", (x, y) => x >= Cell / 2 || IsMiddle(y) ? Color.White : Color.Clear);

        // Each quarter paints another horizontal stripe of the result.
        AddTexture("quarters", (x, y) => y % 12 / 3 == x / 12 + y / 12 * 2 ? Color.White : Color.Clear);
        // The manager is static, so rich text is answered by the instance created last.
        RichTextParser.Manager = this;
    }

    public Sprite this[string id] => _sprites[id];

    /// <summary>Opens a panel whose ids are resolved by this.</summary>
    public UINode Open(TestUI ui, string panel)
    {
        // The first step is held back until the ids are resolved; otherwise the widgets would be
        // laid out and drawn once without their sprites.
        UINode root = ui.Open(panel, step: false);
        root.ForeachChild(node => node.ReloadResources(this, force: false));
        ui.Step();
        return root;
    }

    /// <summary>
    /// An empty id leaves the caller's sprite as it was, whereas an unknown one throws, so a
    /// misspelt name fails the test.
    /// </summary>
    public void GetSprite(string? id, ref Sprite? sprite) => sprite = string.IsNullOrEmpty(id) ? sprite : _sprites[id];

    public void GetTexture(string? id, ref Texture? tex) => tex = string.IsNullOrEmpty(id) ? tex : _textures[id];

    public void GetFont(string? id, ref Font? font) => font = Font.BuiltIn;

    /// <summary>
    /// The doubled braces are literal ones around the id: title becomes {title}, which a test can
    /// recognise as looked up.
    /// </summary>
    public void GetLang(string? id, ref string? lang) => lang = string.IsNullOrEmpty(id) ? lang : $"{{{id}}}";

    public void LoadPrefab(SceneObject? template) => Assert.Fail("No widget refers to a template.");

    public string ParseColor(string tag) => tag == "green1" ? "#00ff00" : tag;

    public Sprite? GetSprite(int face_id, float time_start) => face_id switch
    {
        1 => _sprites["face0"],
        AnimatedFace => _sprites[(int)(Time.Now - time_start) % 2 == 0 ? "face1" : "face0"],
        _ => null,
    };

    public Sprite GetUnderLineSprite(bool has_anim) => _sprites["white"];

    /// <summary>
    /// The length of 2 has to match the two pictures that GetSprite alternates; other ids, known or
    /// not, count as one still picture.
    /// </summary>
    public bool GetAnimInfo(int face_id, out int len) => (len = face_id == AnimatedFace ? 2 : 1) > 1;

    /// <summary>
    /// Six pixels from either side, the same as the border given to the frame sprite, so the
    /// colours change exactly where it is sliced.
    /// </summary>
    private static bool IsEdge(int at) => at is < 6 or >= Cell - 6;

    private static bool IsMiddle(int at) => at is >= 10 and < 14;

    /// <summary>
    /// The pixels run from 0 to 23, so their middle is 11.5.
    /// </summary>
    private static bool InDisc(int x, int y) => new Vector2(x - 11.5f, y - 11.5f).Length < 12;

    /// <summary>
    /// Works in blocks of 3 pixels: the eyes are columns 2 and 5 of row 5, the mouth columns 2 to 5
    /// of row 2. Pixel (7, 16), for example, falls in block (2, 5) and is black. Rows count from
    /// the bottom.
    /// </summary>
    private static Color Face(int x, int y, Color skin) =>
        !InDisc(x, y) ? Color.Clear : (x / 3, y / 3) is (2 or 5, 5) or ( >= 2 and <= 5, 2) ? Color.Black : skin;

    private void AddSprite(string id, int border, Func<int, int, Color> paint)
    {
        // The number of sprites so far picks the cell, four to a row: the sixth goes to column 1
        // of row 1, at (36, 36). Ids must differ, since a repeated one would not raise the count
        // and the next sprite would be painted over it. The atlas has room for 16.
        int left = _sprites.Count % 4 * Pitch + 4, bottom = _sprites.Count / 4 * Pitch + 4;
        for (int i = 0; i < Cell * Cell; i++)
            _atlas.SetPixel(left + i % Cell, bottom + i / Cell, paint(i % Cell, i / Cell));
        _sprites[id] = new Sprite(_atlas, new Rect(left, bottom, Cell, Cell), Vector2.Zero, border: Vector4.One * border);
    }

    private void AddTexture(string id, Func<int, int, Color> paint)
    {
        var texture = new Texture2D(Cell, Cell) { Filter = TextureFilter.Point };
        texture.SetPixels([.. Enumerable.Range(0, Cell * Cell).Select(i => paint(i % Cell, i / Cell))]);
        texture.Apply();
        _textures[id] = texture;
    }
}

/// <summary>The bounds of four vertices, on screen and in the texture.</summary>
internal readonly record struct Quad(Rect Area, Rect Uv, Color32 Color)
{
    public static Quad[] Of(UINode node) => Of(node.cr.Vertices.ToArray());

    public static Quad[] Of(VertexBuffer vh) =>
        Of(Enumerable.Range(0, vh.VCount)
            .Select(i => new CanvasVertex(vh.GetPosList()[i], vh.GetColorList()[i], vh.GetUVList()[i])));

    /// <summary>
    /// Relies on four consecutive vertices for each quad, and takes the colour of the first for the
    /// whole.
    /// </summary>
    private static Quad[] Of(IEnumerable<CanvasVertex> vertices) =>
        [.. vertices.Chunk(4).Select(v =>
            new Quad(Around(v.Select(c => (Vector2)c.Position)), Around(v.Select(c => c.Uv)), v[0].Color))];

    private static Rect Around(IEnumerable<Vector2> points)
    {
        Vector2 min = points.Aggregate(Vector2.Min), size = points.Aggregate(Vector2.Max) - min;
        // Rounded to three decimals, so that quads can be compared for equality despite small
        // floating-point errors.
        return new Rect(MathF.Round(min.X, 3), MathF.Round(min.Y, 3), MathF.Round(size.X, 3), MathF.Round(size.Y, 3));
    }
}
