namespace Vexa.Engine;

/// <summary>What the two kinds of key of a <see cref="Gradient"/> share, by which it finds the keys around a time.</summary>
internal interface IGradientKey
{
    float Time { get; }
}

/// <summary>
/// A colour ramp with separate colour and alpha keys. Without the former it is white, without the latter opaque.
/// </summary>
[Stored]
public sealed class Gradient
{
    public GradientMode Mode;

    [Stored] private GradientColorKey[] _colorKeys = [];
    [Stored] private GradientAlphaKey[] _alphaKeys = [];

    public Gradient() { }

    public Gradient(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys = default)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    /// <summary>The keys, earliest first. Setting copies and sorts them.</summary>
    public ReadOnlySpan<GradientColorKey> ColorKeys { get => _colorKeys; set => _colorKeys = Sorted(value); }

    /// <inheritdoc cref="ColorKeys"/>
    public ReadOnlySpan<GradientAlphaKey> AlphaKeys { get => _alphaKeys; set => _alphaKeys = Sorted(value); }

    public static Gradient Between(Color start, Color end) =>
        new([new(start, 0), new(end, 1)], [new(start.A, 0), new(end.A, 1)]);

    public Color Evaluate(float time) => ColorAt(time).WithAlpha(AlphaAt(time));

    private Color ColorAt(float time)
    {
        if (_colorKeys.Length == 0)
            return Color.White;

        var (from, to, blend) = Locate(_colorKeys, time);
        return Color.Lerp(from.Color, to.Color, blend);
    }

    private float AlphaAt(float time)
    {
        if (_alphaKeys.Length == 0)
            return 1;

        var (from, to, blend) = Locate(_alphaKeys, time);
        return Maths.Lerp(from.Alpha, to.Alpha, blend);
    }

    private (TKey From, TKey To, float Blend) Locate<TKey>(TKey[] keys, float time) where TKey : struct, IGradientKey
    {
        int next = 0;
        while (next < keys.Length - 1 && keys[next].Time < time)
            next++;

        var to = keys[next];
        if (next == 0 || time >= to.Time || Mode == GradientMode.Step)
            return (to, to, 0);

        var from = keys[next - 1];
        return (from, to, Maths.InverseLerp(from.Time, to.Time, time));
    }

    private static TKey[] Sorted<TKey>(ReadOnlySpan<TKey> keys) where TKey : struct, IGradientKey =>
        [.. keys.ToArray().OrderBy(key => key.Time)];
}
