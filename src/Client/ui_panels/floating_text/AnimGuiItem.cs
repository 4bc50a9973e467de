using easing;
using standard;

/// <summary>
/// One floating text: a row of quads, and the tweens that move, size and fade it. Its rectangles go by their centres.
/// </summary>
public sealed class AnimGuiItem(PlaneMeshFilter planes)
{
    private const int AlignMiddle = 1;

    private static readonly Rect s_whole = new(0, 0, 1, 1);

    /// <summary>The quads, which the item holds from its start to its release. The list stays the item's own.</summary>
    private readonly List<int> _ids = new(AnimGuiManager.LongestRow);

    /// <summary>
    /// Each quad's place within the text, in fractions. It is as long as a number's longest row, grows to a longer text, and
    /// is used from its start.
    /// </summary>
    private Rect[] _ratios = new Rect[AnimGuiManager.LongestRow];

    private Rect _base;
    private Rect _applied;

    /// <summary>Where it is drawn now, in view units, with x and y at its centre.</summary>
    internal Rect Area => _applied;
    private float _alpha;
    private float _scale;
    private Channel _x, _y, _width, _height, _fade;
    private float _time0, _time1, _d;

    /// <summary>Lays the sprites out around a point of the view.</summary>
    public void Init(float x, float y, List<Rect> rects, List<Rect> uvs, bool has_back, float scale)
    {
        if (has_back && rects.Count > 0)
        {
            // The plate takes no room in the row, and the lowest quad is drawn first.
            rects[0] = Rect.Zero;
            _ids.Sort();
        }

        if (_ratios.Length < rects.Count)
            _ratios = new Rect[rects.Count];
        _base = RectUtils.HorzAlignRects(rects, _ratios, AlignMiddle);
        if (has_back && rects.Count > 0)
            _ratios[0] = s_whole;

        (_base.X, _base.Y, _scale) = (x, y, scale);
        SetBorder(_base, 0);
        for (int i = 0; i < _ids.Count; i++)
            planes.SetUV(_ids[i], uvs[i]);
    }

    public void SetAlpha(float a)
    {
        _alpha = a;
        byte level = (byte)Math.Clamp((int)(a * 256), 0, byte.MaxValue);
        foreach (int id in _ids)
            planes.SetAlpha32(id, level);
    }

    public void SetX(float x) => SetBorder(_base = _base with { X = x }, 0);

    public void SetY(float y) => SetBorder(_base = _base with { Y = y }, 0);

    public void SetScale(float scale) => _scale = scale;

    /// <summary>Sets the length of the track. An item without one ends with its first update.</summary>
    public void Play(float d) => (_time1, this._d) = (_time0 + d, d);

    public void TweenX(EaseFunc func, float change) => _x = new Channel(func, _applied.X, change);

    public void TweenY(EaseFunc func, float change) => _y = new Channel(func, _applied.Y, change);

    /// <summary>The factor of the width. It begins at <paramref name="begin"/> times the square of the scale.</summary>
    public void TweenSX(EaseFunc func, float begin, float change) => _width = new Channel(func, _scale * begin, change);

    /// <inheritdoc cref="TweenSX"/>
    public void TweenSY(EaseFunc func, float begin, float change) => _height = new Channel(func, _scale * begin, change);

    public void TweenA(EaseFunc func, float change) => _fade = new Channel(func, _alpha, change);

    /// <summary>Takes its quads and clears the tweens of its last text.</summary>
    internal bool Start(Ids pool, int size, float now)
    {
        // After the group's reset, the ids of a text that was showing are free again without being given back.
        _ids.Clear();
        if (!pool.TakeIds(size, _ids))
            return false;

        (_time0, _time1, _d) = (now, 0, 0);
        _x = _y = _width = _height = _fade = default;
        return true;
    }

    /// <summary>False once the track has ended.</summary>
    internal bool Update(float now)
    {
        if (now >= _time1)
            return false;

        float t = now - _time0;
        var border = new Rect(
            _x.At(t, _d) ?? _base.X,
            _y.At(t, _d) ?? _base.Y,
            _base.Width * (_width.At(t, _d, _scale) ?? 1),
            _base.Height * (_height.At(t, _d, _scale) ?? 1));
        if (border != _applied)
            SetBorder(border, t);
        if (_fade.At(t, _d) is { } alpha && alpha != _alpha)
            SetAlpha(alpha);
        return true;
    }

    internal void Release(Ids pool)
    {
        SetAlpha(0);
        pool.FreeIds(_ids);
    }

    private void SetBorder(Rect rect, float z)
    {
        _applied = rect;
        (float left, float bottom) = (rect.X - rect.Width / 2, rect.Y - rect.Height / 2);
        for (int i = 0; i < _ids.Count; i++)
        {
            Rect ratio = _ratios[i];
            planes.SetPosition(
                _ids[i], left + rect.Width * ratio.XMin, left + rect.Width * ratio.XMax,
                bottom + rect.Height * ratio.YMin, bottom + rect.Height * ratio.YMax, z);
        }
    }

    private readonly record struct Channel(EaseFunc? Func, float Begin, float Change)
    {
        /// <summary>Null when the track has no such tween.</summary>
        public float? At(float time, float duration, float beginFactor = 1) =>
            Func?.Invoke(time, beginFactor * Begin, Change, duration);
    }
}
