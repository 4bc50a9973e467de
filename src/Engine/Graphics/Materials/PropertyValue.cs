namespace Vexa.Engine;

internal enum PropertyKind
{
    Float,
    Vector,
    Color,
    Texture,

    /// <summary>Floats, which the shader may read as vectors or matrices.</summary>
    Array,
}

/// <summary>One slot of a property block. It keeps its array storage from one value to the next.</summary>
internal struct PropertyValue
{
    public PropertyKind Kind;
    public Vector4 Vector;
    public Texture? Texture;
    private float[]? _floats;
    private int _floatCount;

    public readonly ReadOnlySpan<float> Floats => _floats.AsSpan(0, _floatCount);

    public void Reset(PropertyKind kind) => (Kind, Vector, Texture, _floatCount) = (kind, default, null, 0);

    public void SetFloats(ReadOnlySpan<float> floats)
    {
        if (floats.Length > (_floats?.Length ?? 0))
            _floats = new float[floats.Length];
        floats.CopyTo(_floats);
        _floatCount = floats.Length;
    }
}
