namespace Vexa.Engine;

/// <summary>Where a ray or a swept shape met a collider.</summary>
public readonly struct RayHit
{
    private readonly Contact _contact;

    internal RayHit(Collider collider, in Contact contact)
    {
        Collider = collider;
        _contact = contact;
    }

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public Vector3 Point => _contact.Point;

    public Vector3 Normal => _contact.Normal;

    /// <summary>How far the ray or shape travelled; 0 for a shape that overlapped the collider from the start.</summary>
    public float Distance => _contact.Distance;

    /// <summary>The first texture coordinate where a ray hit a mesh's triangle; otherwise zero.</summary>
    public Vector2 TextureCoordinate => _contact.TextureCoordinate;
}
