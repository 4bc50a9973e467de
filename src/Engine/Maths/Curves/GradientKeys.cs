namespace Vexa.Engine;

/// <summary>How a <see cref="Gradient"/> gets from key to key. The numbers are stored in panel files.</summary>
public enum GradientMode
{
    Blend = 0,

    /// <summary>Each key's value fills the stretch that leads up to it.</summary>
    Step = 1,
}

/// <summary>A colour at a time from 0 to 1. Its alpha is ignored.</summary>
public record struct GradientColorKey : IGradientKey
{
    public Color Color;
    public float Time;

    public GradientColorKey(Color color, float time) => (Color, Time) = (color, time);

    readonly float IGradientKey.Time => Time;
}

/// <summary>An alpha at a time from 0 to 1.</summary>
public record struct GradientAlphaKey : IGradientKey
{
    public float Alpha;
    public float Time;

    public GradientAlphaKey(float alpha, float time) => (Alpha, Time) = (alpha, time);

    readonly float IGradientKey.Time => Time;
}
