namespace fast_ui;

/// <summary>A component that takes part in layout: a group, or an element.</summary>
public abstract class Layout : UIComp;

/// <summary>Layout works on one axis at a time.</summary>
internal static class Axes
{
    public const int Horz = 0;
    public const int Vert = 1;

    /// <summary>A vector with another value on one axis.</summary>
    public static Vector2 With(Vector2 vector, int axis, float value) =>
        axis == Horz ? vector with { X = value } : vector with { Y = value };

    public static int Checked(int axis) => axis is Horz or Vert ? axis : throw new ArgumentException("Invalid Vector2 index!");
}
