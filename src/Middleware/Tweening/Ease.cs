namespace Vexa.Middleware.Tweening;

/// <summary>How a tween's speed changes on its way.</summary>
public enum Ease
{
    Linear,

    /// <summary>Starts slowly.</summary>
    In,

    /// <summary>Arrives slowly.</summary>
    Out,

    InOut,
}
