namespace Vexa.Engine;

/// <summary>
/// A dynamic font: any size and style is rasterised on demand into its glyph atlas. See <see cref="TextGenerator"/>.
/// </summary>
public sealed class Font : EngineObject
{
    public const int DefaultSize = 14;

    /// <summary>Larger sizes are drawn at this one, so that a size tag in a chat line cannot exhaust the atlas.</summary>
    public const int LargestSize = 500;

    private readonly FontFace _face;
    /// <summary>Sizes up to this one have their capitals measured all at once, when the first is asked for.</summary>
    private const int MeasuredSizes = 64;

    private int[]? _capHeights;
    private Material? _material;

    private Font(FontFace face)
    {
        _face = face;
        Atlas = new GlyphAtlas(face);
    }

    /// <summary>
    /// A font's atlas has grown or been emptied, and the texts that were generated with it must be generated again.
    /// It is raised from within the generator call that caused it.
    /// </summary>
    public static event Action<Font>? AtlasRebuilt
    {
        add => FontModule.Current.AtlasRebuilt += value;
        remove => FontModule.Current.AtlasRebuilt -= value;
    }

    /// <summary>The font that is there before any content is: Latin and Chinese.</summary>
    public static Font BuiltIn => FontModule.Current.BuiltIn;

    /// <summary>The glyph atlas: alpha only, read as white. It stays the same object when it is rebuilt.</summary>
    public Texture2D Texture => Atlas.Texture;

    /// <summary>Draws generated text on a canvas. Its main texture is the atlas.</summary>
    public Material Material => _material != null ? _material : _material = Canvas.CreateMaterial($"{Name} Material", Texture);

    /// <summary>The side, in texels, at which the atlas stops growing and drops its glyphs when it is full.</summary>
    public int MaxAtlasSize
    {
        get => Atlas.MaxSize;
        set => Atlas.MaxSize = Math.Min(value, Engine.Texture.MaxSize);
    }

    internal GlyphAtlas Atlas { get; }

    internal FontFace Face => _face;

    /// <param name="file">A TrueType or OpenType file, or a collection, of which the first font is taken.</param>
    /// <exception cref="InvalidDataException">The stream is not a font file.</exception>
    public static Font Load(string name, Stream file) => new(new FontFace(file)) { Name = name };

    /// <summary>Another font with the built-in glyphs, under a name and with an atlas of its own.</summary>
    public static Font LoadBuiltIn(string name) => new(FontFace.BuiltIn()) { Name = name };

    /// <summary>From a line's top down to its baseline, in pixels.</summary>
    public int Ascent(int size) => _face.Ascent(size);

    public int LineHeight(int size) => _face.LineHeight(size);

    /// <summary>
    /// The height, in pixels, that a capital letter of this size is drawn at: its rows that are at least half covered. It is
    /// what a reader sees of a size, which differs from font to font.
    /// </summary>
    public int CapHeight(int size) => size is >= 1 and <= MeasuredSizes ? CapHeights[size] : _face.CapHeight(size);

    /// <summary>
    /// The least size at which capitals are drawn at least <paramref name="pixels"/> high. Texts ask for it as they are laid
    /// out, so it rasterises nothing once the small sizes are measured; beyond them capitals grow in step with the size.
    /// </summary>
    public int SizeForCapHeight(int pixels)
    {
        int[] heights = CapHeights;
        for (int size = 1; size <= MeasuredSizes; size++)
        {
            if (heights[size] >= pixels)
                return size;
        }

        return Math.Min(LargestSize, (int)MathF.Ceiling((float)pixels * MeasuredSizes / Math.Max(1, heights[MeasuredSizes])));
    }

    private int[] CapHeights
    {
        get
        {
            if (_capHeights is null)
            {
                _capHeights = new int[MeasuredSizes + 1];
                for (int size = 1; size <= MeasuredSizes; size++)
                    _capHeights[size] = _face.CapHeight(size);
            }

            return _capHeights;
        }
    }

    protected override EngineObject Duplicate() => throw new NotSupportedException("A font is shared, not copied.");

    protected override void OnRelease()
    {
        DestroyImmediate(_material);
        DestroyImmediate(Texture);
        _face.Dispose();
    }

    internal void PublishAtlas()
    {
        if (Atlas.Publish())
            FontModule.Current.RaiseAtlasRebuilt(this);
    }
}
