namespace Vexa.Engine;

/// <summary>
/// Collects what the controls paint and turns it into clipped quads at the end of the repaint. Texts wait until then
/// because a later one may rebuild the atlas under an earlier one.
/// </summary>
internal sealed class GuiPainter
{
    private static readonly int[] s_quad = [0, 1, 2, 0, 2, 3];

    private readonly List<Command> _commands = [];
    private readonly TextBlock _block = new();
    private Matrix4x4 _toScreen;

    public CanvasBatcher Batcher { get; } = new();

    /// <summary>Where the coordinates of the next commands start, in screen pixels from the top left.</summary>
    public Vector2 Origin { get; set; }

    public Rect Clip { get; set; }

    /// <summary>Where a text must lie to be seen whole or scrolled into view: the clip, widened where the user scrolls.</summary>
    public Rect Bound { get; set; }

    public void Clear() => _commands.Clear();

    /// <summary>
    /// The texts that the last repaint drew, in order, each with its area in screen pixels, its colour, the part of the screen
    /// that its group showed, the area that it must lie in to be seen whole or scrolled into view, and the size that its
    /// lines take in its own style, wrapped at its area's width where the style wraps.
    /// </summary>
    public IEnumerable<DrawnText> Texts
    {
        get
        {
            foreach (var command in _commands)
            {
                if (command.Text is not { } text)
                    continue;

                var box = command.Box ?? command.Rect;
                _block.Set(text, command.Format, box.Width);
                var settings = command.Format.Settings;
                yield return new DrawnText(box, text, settings.Color, command.Clip, command.Bound, _block.Size, IsTyped: command.Box != null)
                {
                    Pixels = (settings.FontSize > 0 ? settings.FontSize : Font.DefaultSize) * settings.ScaleFactor,
                };
            }
        }
    }

    /// <summary>
    /// The images that the last repaint drew, in order, each with its area in screen pixels, its tint, the part of the screen
    /// that its group showed, and the rim that it keeps unstretched.
    /// </summary>
    public IEnumerable<(Rect Area, Texture2D Texture, Color32 Color, Rect Clip, int Border)> Images
    {
        get
        {
            foreach (var command in _commands)
            {
                if (command.Texture != null)
                    yield return (command.Rect, command.Texture, command.Color, command.Clip, command.Border);
            }
        }
    }

    public void AddFill(Rect rect, Color color) => AddImage(rect, Texture2D.White, border: 0, color);

    /// <summary>Stretches a texture over a rectangle, all but its rim.</summary>
    public void AddImage(Rect rect, Texture2D? texture, int border, Color color)
    {
        rect.Position += Origin;
        if (texture != null && rect.Overlaps(Clip))
            _commands.Add(new Command(rect, Clip) { Texture = texture, Border = border, Color = color });
    }

    /// <param name="field">The room of the field that the text is typed in, which moves the text within it, if any.</param>
    public void AddText(Rect area, string? text, in TextFormat format, Rect? field = null)
    {
        // Text may spill out of its area sideways or downwards, so only what starts below the clip is sure to be hidden.
        area.Position += Origin;
        if (!string.IsNullOrEmpty(text) && area.Y < Clip.YMax && Clip.Width > 0 && Clip.Height > 0)
        {
            var box = field is { } room ? new Rect(room.Position + Origin, room.Size) : (Rect?)null;
            _commands.Add(new Command(area, Clip) { Text = text, Format = format, Bound = Bound, Box = box });
        }
    }

    public void Finish(Vector2 screen)
    {
        if (_commands.Count == 0 && Batcher.Batches.IsEmpty)
            return;

        _toScreen = Matrix4x4.Trs(new Vector3(0, screen.Y, 0), Quaternion.Identity, new Vector3(1, -1, 1));
        int rebuilds = FontModule.Current.Rebuilds;
        BatchCommands();
        if (rebuilds != FontModule.Current.Rebuilds)
            BatchCommands();
        Batcher.FillMesh();
    }

    private void BatchCommands()
    {
        Batcher.Clear();
        foreach (var command in _commands)
        {
            if (command.Texture != null)
                BatchImage(command, command.Texture);
            else if (command.Format.Settings.Font.OrNull() is { } font)
                BatchText(command, font);
        }
    }

    private void BatchImage(in Command command, Texture2D texture)
    {
        var rect = command.Rect;
        rect = Rect.FromEdges(MathF.Round(rect.XMin), MathF.Round(rect.YMin), MathF.Round(rect.XMax), MathF.Round(rect.YMax));
        float rim = Math.Min(command.Border, Math.Min(rect.Width, rect.Height) / 2);
        float u = (float)command.Border / texture.Width, v = (float)command.Border / texture.Height;
        ReadOnlySpan<float> xs = [rect.XMin, rect.XMin + rim, rect.XMax - rim, rect.XMax], us = [0, u, 1 - u, 1];
        ReadOnlySpan<float> ys = [rect.YMin, rect.YMin + rim, rect.YMax - rim, rect.YMax], vs = [1, 1 - v, v, 0];

        var key = new BatchKey(CanvasModule.Current.DefaultMaterial, texture, null);
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var cell = Rect.FromEdges(xs[column], ys[row], xs[column + 1], ys[row + 1]);
                var uv = Rect.FromEdges(us[column], vs[row], us[column + 1], vs[row + 1]);
                BatchQuad(key, cell, uv, command.Color, command.Clip);
            }
        }
    }

    private void BatchText(in Command command, Font font)
    {
        _block.Set(command.Text, command.Format, command.Rect.Width);
        var key = new BatchKey(font.Material, null, null);
        for (int row = 0; row < _block.RowCount; row++)
        {
            var quads = _block.GetQuads(row, command.Rect, out var origin);
            for (int i = 0; i < quads.Length; i += 4)
            {
                var (from, to) = (quads[i], quads[i + 2]);
                var glyph = Rect.FromEdges(from.Position.X, -from.Position.Y, to.Position.X, -to.Position.Y);
                glyph.Position += origin;
                BatchQuad(key, glyph, new Rect(from.Uv, to.Uv - from.Uv), from.Color, command.Clip);
            }
        }
    }

    /// <param name="uv">Its position is mapped to the rectangle's top left corner.</param>
    private void BatchQuad(in BatchKey key, Rect rect, Rect uv, Color32 color, Rect clip)
    {
        var seen = Rect.Intersect(rect, clip);
        if (seen.Width <= 0 || seen.Height <= 0)
            return;

        var (min, max) = (seen.Min, seen.Max);
        Batcher.AddVertices(
            [Corner(min.X, min.Y), Corner(max.X, min.Y), Corner(max.X, max.Y), Corner(min.X, max.Y)], _toScreen, Color.White);
        Batcher.AddTriangles(key, s_quad);

        CanvasVertex Corner(float x, float y) =>
            new(new Vector3(x, y, 0), color, uv.Position + uv.Size * (new Vector2(x, y) - rect.Position) / rect.Size);
    }

    /// <summary>An image if it has a texture, else a text.</summary>
    private readonly record struct Command(Rect Rect, Rect Clip)
    {
        public Texture2D? Texture { get; init; }

        public int Border { get; init; }

        public Color32 Color { get; init; }

        public string? Text { get; init; }

        public TextFormat Format { get; init; }

        public Rect Bound { get; init; }

        public Rect? Box { get; init; }
    }
}
