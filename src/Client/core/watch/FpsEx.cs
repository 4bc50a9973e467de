namespace standard;

/// <summary>Counts frames per second, and keeps the times of the latest frames for their extremes and average.</summary>
[Script]
public sealed class FpsEx
{
    private const int FontSize = 30;
    private const float LabelInset = 200f;
    private const int AtRight = 1;
    private const int AtBottom = 2;

    /// <summary>The scripts' own memory figure, which they report here for the info panel.</summary>
    public static int luaMemory;

    private readonly DataStatistics _time_used_stat;
    private readonly DynString _str = new(128);
    private float _last_update_time;
    private float _fps_start;
    private int _fps_count;
    private ShadowLabel? _sl;
    private Vector2 _size;

    /// <param name="num_frame">How many frames the statistics cover.</param>
    public FpsEx(int num_frame)
    {
        _time_used_stat = new DataStatistics(num_frame);
        NumberTexts.Make();
        _fps_start = _last_update_time = Time.RealSinceStart;
    }

    /// <summary>The frames of the last finished second.</summary>
    public int Fps { get; private set; }

    public int MinFps => GetFps(_time_used_stat.MaxValue);

    public int AvgFps => GetFps(_time_used_stat.AvgValue);

    public int MaxFps => GetFps(_time_used_stat.MinValue);

    public int MinTime => (int)_time_used_stat.MinValue;

    public int AvgTime => (int)_time_used_stat.AvgValue;

    public int MaxTime => (int)_time_used_stat.MaxValue;

    /// <summary>The frame rate that a frame time in milliseconds amounts to.</summary>
    public int GetFps(float frame_time) => frame_time > 0 ? (int)(1000f / frame_time) : 0;

    public void Reset() => _time_used_stat.Reset();

    /// <summary>Counts one frame.</summary>
    public void Update()
    {
        float now = Time.RealSinceStart;
        _time_used_stat.AddValue((now - _last_update_time) * 1000f);
        _last_update_time = now;

        _fps_count++;
        if (now - _fps_start > 1f)
            (Fps, _fps_count, _fps_start) = (_fps_count, 0, now);
    }

    /// <summary><see cref="Fps"/> as text, without allocating while it stays the same.</summary>
    /// <summary>The frame rate as text. The overlay shows it every frame, so the texts of likely rates are made beforehand.</summary>
    public string GetString() => NumberTexts.TryGet(Fps, out string? text) ? text : _str.Clear().Append(Fps).String;

    /// <summary>
    /// Draws the frame rate from a GUI callback. Bit 0 of <paramref name="pos_id"/> moves it right, bit 1 down.
    /// </summary>
    public void DrawFps(int pos_id)
    {
        float x = (pos_id & AtRight) != 0 ? Screen.Width - _size.X : LabelInset;
        float y = (pos_id & AtBottom) != 0 ? Screen.Height - _size.Y : LabelInset;
        (_sl ??= new ShadowLabel(FontSize)).Draw(new Vector2(x, y), GetString(), out _size);
    }
}
