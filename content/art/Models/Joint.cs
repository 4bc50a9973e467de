namespace Vexa.Art;

/// <summary>A node of a model's skeleton. At rest it is not rotated, so only its place in the model is given.</summary>
internal sealed record Joint(string Name, Joint? Parent, Vector3 Position)
{
    public Vector3 Offset => Position - (Parent?.Position ?? Vector3.Zero);
}

/// <summary>A point of a surface, and the joint that carries it.</summary>
internal readonly record struct Point(Vector3 Position, Joint? Joint = null);

/// <summary>A cross-section of a tube: an ellipse that is <paramref name="Width"/> by <paramref name="Height"/> in radius.</summary>
internal readonly record struct Ring(Vector3 Centre, float Width, float Height, Joint? Joint = null)
{
    public Ring(Vector3 centre, float radius, Joint? joint = null) : this(centre, radius, radius, joint) { }
}
