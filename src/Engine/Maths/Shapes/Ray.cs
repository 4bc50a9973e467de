namespace Vexa.Engine;

/// <summary>A half line. Its direction is kept at unit length, so distances along it are world distances.</summary>
public struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 Origin = origin;

    public Vector3 Direction { readonly get; set => field = value.Normalized; } = direction.Normalized;

    public readonly Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override readonly string ToString() => $"Origin: {Origin}, Direction: {Direction}";
}
