namespace Vexa.Middleware.VirtualCameras;

/// <summary>The numbers are stored in level data and passed by scripts.</summary>
public enum BlendStyle
{
    Cut = 0,
    EaseInOut = 1,

    /// <summary>Leaves at full speed and eases into the new shot.</summary>
    EaseIn = 2,

    /// <summary>Eases out of the old shot and arrives at full speed.</summary>
    EaseOut = 3,
    Linear = 4,
    Custom = 5,
}

/// <summary>How the view goes over from one virtual camera to the next. The default value is a cut.</summary>
public record struct BlendSettings
{
    public BlendStyle Style;
    public float Seconds;

    /// <summary>For the custom style: the new camera's weight, over a time from 0 to 1. Without keys it is linear.</summary>
    public Curve? Curve;

    public BlendSettings(BlendStyle style, float seconds, Curve? curve = null) =>
        (Style, Seconds, Curve) = (style, seconds, curve);

    public static BlendSettings Cut => default;

    internal readonly bool IsOverAfter(float elapsed) => Style == BlendStyle.Cut || !(elapsed < Seconds);

    internal readonly float WeightAfter(float elapsed)
    {
        float t = elapsed / Seconds;
        return Style switch
        {
            BlendStyle.EaseInOut => Maths.SmoothStep(0, 1, t),
            BlendStyle.EaseIn => t * (2 - t),
            BlendStyle.EaseOut => t * t,
            BlendStyle.Custom when Curve is { Keys.Length: > 0 } curve => curve.Evaluate(t),
            _ => t,
        };
    }
}

/// <summary>Picks the blend between two cameras. <paramref name="from"/> equals null if it has been destroyed.</summary>
public delegate BlendSettings BlendChooser(VirtualCamera from, VirtualCamera to, BlendSettings defaultBlend, CameraBrain brain);
