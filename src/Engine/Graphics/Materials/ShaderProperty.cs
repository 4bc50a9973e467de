namespace Vexa.Engine;

public enum ShaderPropertyType
{
    Color,
    Vector,
    Float,
    Range,
    Texture,
    Cubemap,
}

/// <summary>What a texture property reads while no texture is set.</summary>
public enum DefaultTexture
{
    White,
    Black,
    Gray,
    Clear,

    /// <summary>A flat normal map.</summary>
    Bump,
}

/// <summary>A value that a shader declares for its materials.</summary>
public sealed record ShaderProperty(string Name, ShaderPropertyType Type)
{
    public PropertyKey Key { get; } = Name;
    public Vector4 Default { get; init; }
    public DefaultTexture DefaultTexture { get; init; }

    /// <summary>The limits of a range.</summary>
    public Vector2 Limits { get; init; }

    /// <summary>The texture is sampled as stored, without making sRGB linear.</summary>
    public bool IsRaw { get; init; }
}
