namespace Vexa.Engine;

/// <summary>Names a texture in a command buffer: a texture itself, the id of a temporary, or the camera's target.</summary>
public readonly record struct TargetId
{
    private TargetId(TargetKind kind, PropertyKey key = default, Texture? texture = null) =>
        (Kind, Key, Texture) = (kind, key, texture);

    /// <summary>What the rendering camera draws into; the screen outside a camera.</summary>
    public static TargetId CameraTarget => new(TargetKind.CameraTarget);

    /// <summary>Whichever target is active when the command runs.</summary>
    public static TargetId Active => new(TargetKind.Active);

    internal TargetKind Kind { get; }
    internal PropertyKey Key { get; }
    internal Texture? Texture { get; }

    public static implicit operator TargetId(Texture? texture) => new(TargetKind.Texture, texture: texture);

    public static implicit operator TargetId(int id) => new(TargetKind.Temporary, id);

    public static implicit operator TargetId(PropertyKey key) => new(TargetKind.Temporary, key);
}

internal enum TargetKind
{
    Texture,
    Temporary,
    CameraTarget,
    Active,
}
