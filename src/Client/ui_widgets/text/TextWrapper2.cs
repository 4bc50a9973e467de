using System.Diagnostics.CodeAnalysis;
using standard;

namespace fast_ui;

/// <summary>
/// The layout of one <see cref="Text"/>. The engine sets the glyphs on unbounded lines; this wraps, stacks, fits and aligns
/// them, in pixels. The work is staged, and only the stages whose inputs changed are done again.
/// </summary>
public sealed partial class TextWrapper2(Text target)
{
    /// <summary>The least size of any text, in units; best fit shrinks none below it.</summary>
    public const int MIN_FONT_SIZE = 10;

    /// <summary>
    /// The height, in pixels on screen, at which the smallest text's capitals are drawn: below it a player on a phone's
    /// screen no longer reads a word at a glance. How large a size that takes depends on the font and on how much finer than
    /// the screen the glyphs are set.
    /// </summary>
    public const int SMALLEST_CAP_PIXELS = 8;

    private const float EdgeTolerance = 0.001f;

    private static readonly Pool<MyLineInfo> s_line_pool = new("TextWrapper2.line");
    private static readonly ListPool<MyLineInfo> s_line_list_pool = new("TextWrapper2.line_list");

    private readonly Text _target = target;
    private readonly TextGenerator _tg = new();

    // The inputs as of the last build.
    private string? _display_text;
    private string _text = "";
    private RichTextInfo? _rt_info;
    private float _rt_time;
    private TextSettings _sett;
    // The least size, in units, that the text is set at, as MinFontSize last found it.
    private int _floor_size;
    private TextSizeMode _size_mode;
    private int _wrap_size;
    private float _line_spacing;
    private float _horz_edge;
    private float _vert_edge;
    private VerticalWrapMode _vert_mode;
    private TextAnchor _text_anchor;
    private Rect _rect;

    private BuildState _state;
    private bool _is_populate;
    private int _used_font_size;
    private string _used_text = "";
    private List<MyLineInfo>? _line_list;
    private List<MyLineInfo>? _line_list_wrap;
    private float _max_line_width;
    private int _total_height;
    private bool _is_over;

    // Where the text was cut to make room for dots; 0 while it is whole.
    private int _last_cut;

    // Extra x per character: from faces, and from faces and stretched spaces together.
    private float[]? _char_adds_rt;
    private float[]? _char_adds_sum;

    /// <summary>The last stage that is complete.</summary>
    public enum BuildState
    {
        None,
        Populate,
        Wrap,
        VertArray,
        Anchor,
        Done,
    }

    public float Unit2pixel { get; private set; } = 1;

    /// <summary>The size that best fit settled on.</summary>
    public int UsedFontSize => _used_font_size;

    /// <summary>The text that is shown, which may have been shortened.</summary>
    public string UsedText => _used_text;

    private List<TextCharacter> CharList => _tg.Characters;

    /// <summary>Ignored while the generator runs: a rebuild of the atlas that it causes does not spoil its own results.</summary>
    public void Invalidate()
    {
        if (!_is_populate)
            Clear();
    }

    public void Clear()
    {
        _display_text = null;
        _rt_info = null;
        ClearResult();
    }

    /// <summary>The width without wrapping, in units.</summary>
    public float GetPreferredWidth()
    {
        Build(BuildState.Populate);
        return (_max_line_width + 2 * _horz_edge) / Unit2pixel;
    }

    public float GetPreferredHeight()
    {
        Build(BuildState.VertArray);
        return (_total_height + 2 * _vert_edge) / Unit2pixel;
    }

    /// <summary>Finds the characters before the first one that reaches a width in units, if any does.</summary>
    public bool DiscardOverflow(int max_width, [NotNullWhen(true)] out string? text)
    {
        Build(BuildState.Populate);
        for (int i = 0; i < Math.Min(CharList.Count, _text.Length + 1); i++)
        {
            if (RightOf(i) >= max_width * Unit2pixel)
            {
                text = _text[..i];
                return true;
            }
        }

        text = null;
        return false;
    }

    public void DebugGetInfos(out IReadOnlyList<MyLineInfo> lines, out IReadOnlyList<TextCharacter> chars, out float[]? adds)
    {
        Build(BuildState.Anchor);
        lines = _line_list_wrap ?? [];
        chars = CharList;
        adds = _char_adds_sum;
    }

    /// <summary>Brings the results up to a stage.</summary>
    public void Build(BuildState want)
    {
        CheckParams();
        if (_state >= want)
            return;

        if (_state == BuildState.None && !Populate(_text, Math.Max(_sett.FontSize, _floor_size), cut: 0))
            return;

        if (want >= BuildState.Wrap && _state < BuildState.Wrap)
            WrapLines();

        if (want >= BuildState.VertArray && _state < BuildState.VertArray)
        {
            VertArray();
            ApplySizeMode();
        }

        if (want >= BuildState.Anchor && _state == BuildState.VertArray)
            AlignAnchor();
    }

    /// <summary>Takes over the target's settings and falls back to the last stage that they leave valid.</summary>
    private void CheckParams()
    {
        var settings = _target.GetGenerationSettings();
        bool glyphsChanged = CheckText() | CheckGlyphSettings(settings) | Update(ref _floor_size, MinFontSize);

        bool wraps = _target._horz != HorizontalWrapMode.Overflow;
        bool bounded = wraps && _target._vert != VerticalWrapMode.Overflow;
        glyphsChanged |= Update(ref _size_mode, bounded ? _target._sm : TextSizeMode.None);

        var rect = _target.Owner.rt.Rect;
        bool wrapChanged = UpdateEdge(ref _horz_edge, _target._horz_edge)
            | Update(ref _wrap_size, wraps ? InnerWidthOf(rect) : int.MaxValue);
        bool stackChanged = UpdateEdge(ref _vert_edge, _target._vert_edge)
            | Update(ref _line_spacing, settings.LineSpacing)
            | Update(ref _vert_mode, _target._vert);
        bool rectChanged = Update(ref _rect, ToPixels(rect));
        bool anchorChanged = Update(ref _text_anchor, _target._align);

        // A size mode changes the glyphs to suit the room, so any change of the room starts over.
        if (glyphsChanged || (_size_mode != TextSizeMode.None && (wrapChanged || stackChanged || rectChanged)))
            _state = BuildState.None;
        else if (wrapChanged)
            FallBackTo(BuildState.Populate);
        else if (stackChanged)
            FallBackTo(BuildState.Wrap);
        else if (rectChanged || anchorChanged)
            FallBackTo(BuildState.VertArray);
    }

    private bool CheckText()
    {
        bool changed = Update(ref _display_text, _target.DisplayText);
        if (changed)
            _text = _target.DisplayText.Replace("\r", "");

        var rich = _target.richTextInfo;
        return changed | Update(ref _rt_info, rich) | Update(ref _rt_time, rich?.TimeStart ?? 0);
    }

    private bool CheckGlyphSettings(TextSettings settings)
    {
        Unit2pixel = settings.ScaleFactor;

        // The lines are stacked here, so the generator leaves them all at the top.
        settings.LineSpacing = 0;
        if (settings.Color == _sett.Color)
            settings.Color = _sett.Color;
        return Update(ref _sett, settings);
    }

    private int InnerWidthOf(Rect rect) => Math.Max(0, Maths.CeilToInt(rect.Width * Unit2pixel - 2 * _horz_edge));

    private Rect ToPixels(Rect rect) => Rect.FromEdges(
        MathF.Floor(rect.XMin * Unit2pixel + _horz_edge),
        MathF.Floor(rect.YMin * Unit2pixel + _vert_edge),
        MathF.Ceiling(rect.XMax * Unit2pixel - _horz_edge),
        MathF.Ceiling(rect.YMax * Unit2pixel - _vert_edge));

    private void FallBackTo(BuildState state) => _state = _state > state ? state : _state;

    private bool UpdateEdge(ref float pixels, byte units)
    {
        float before = pixels;
        pixels = units * Unit2pixel;
        return MathF.Abs(pixels - before) > EdgeTolerance;
    }

    private static bool Update<T>(ref T stored, T value)
    {
        bool changed = !EqualityComparer<T>.Default.Equals(stored, value);
        stored = value;
        return changed;
    }

    private bool Populate(string text, int font_size, int cut)
    {
        ClearResult();
        FontChangeWatcher.Watch();
        if (!Generate(text, _sett with { FontSize = font_size }))
        {
            Log.LogError("Build, call Populate failed!");
            return false;
        }

        (_used_text, _used_font_size, _last_cut) = (text, font_size, cut);
        _line_list = ReadLines();
        if (_rt_info is not null)
            ResizeFaces(_rt_info, _line_list);

        _max_line_width = 0;
        foreach (var line in _line_list)
            _max_line_width = MathF.Max(_max_line_width, line.width);

        _state = BuildState.Populate;
        return true;
    }

    private bool Generate(string text, in TextSettings settings)
    {
        _is_populate = true;
        try
        {
            return _tg.Generate(text, settings);
        }
        finally
        {
            _is_populate = false;
        }
    }

    private List<MyLineInfo> ReadLines()
    {
        var lines = s_line_list_pool.Get();
        for (int i = 0; i < _tg.Lines.Count; i++)
        {
            // Each generated line ends in an entry that shows nothing: its line feed, or the end of the text.
            var (start, top, height) = _tg.Lines[i];
            int end = (i + 1 < _tg.Lines.Count ? _tg.Lines[i + 1].FirstCharacter : CharList.Count) - 1;
            float left = start < end ? CharList[start].X : 0;
            float width = start < end ? MathF.Ceiling(RightOf(end - 1) - left) : 0;
            lines.Add(s_line_pool.Get().Set(start, end, left, top, width, height, has_adds: false));
        }

        return lines;
    }

    private float RightOf(int index) => CharList[index].X + CharList[index].Advance;

    private void ClearResult()
    {
        _state = BuildState.None;
        _tg.Clear();
        ReleaseLines(ref _line_list);
        ReleaseLines(ref _line_list_wrap);
        _char_adds_rt = null;
        _char_adds_sum = null;
    }

    private static void ReleaseLines(ref List<MyLineInfo>? lines)
    {
        s_line_pool.ReleaseRange(lines);
        s_line_list_pool.Release(ref lines);
    }
}
