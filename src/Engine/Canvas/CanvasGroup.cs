namespace Vexa.Engine;

/// <summary>Fades the canvas elements on its object and below. The alphas of nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    [Stored] private float _alpha = 1;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Maths.Clamp01(value);
    }
}
