namespace Vexa.Engine;

/// <summary>
/// A vector in double precision. The direction between two shapes that nearly touch is noise in single precision.
/// </summary>
internal readonly record struct Double3(double X, double Y, double Z)
{
    public double LengthSquared => Dot(this, this);

    public static double Dot(Double3 a, Double3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    public static Double3 Cross(Double3 a, Double3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static Double3 operator +(Double3 a, Double3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Double3 operator -(Double3 a, Double3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Double3 operator -(Double3 v) => new(-v.X, -v.Y, -v.Z);

    public static Double3 operator *(Double3 v, double factor) => new(v.X * factor, v.Y * factor, v.Z * factor);

    public static implicit operator Double3(Vector3 v) => new(v.X, v.Y, v.Z);

    public static explicit operator Vector3(Double3 v) => new((float)v.X, (float)v.Y, (float)v.Z);
}
