/*
 * Converts vectors, colours, rotations and booleans to and from text. The readers of numbers share
 * Leading, which parses into a Vector4, and each takes the components it needs. For empty text
 * GetVector3 returns its default and GetQuaternion the identity, while the other number readers
 * throw.
 */
using System.Globalization;

namespace standard;

/// <summary>Vectors, colours and rotations as comma-separated numbers. Too few are an error, too many are not.</summary>
public static class DataParse
{
    public static string ToString(Vector2 v) => Join(v.X, v.Y);

    public static string ToString(Vector3 v) => Join(v.X, v.Y, v.Z);

    public static string ToString(Vector4 v) => Join(v.X, v.Y, v.Z, v.W);

    public static string ToString(Color v) => Join(v.R, v.G, v.B, v.A);

    public static string ToString(Quaternion v) => Join(v.X, v.Y, v.Z, v.W);

    public static string ToString(bool b) => b ? "1" : "0";

    public static Vector2 GetVector2(string text)
    {
        var numbers = Leading(text, 2);
        return new Vector2(numbers.X, numbers.Y);
    }

    public static Vector3 GetVector3(string? text, Vector3 def = default)
    {
        if (string.IsNullOrEmpty(text))
            return def;

        var numbers = Leading(text, 3);
        return new Vector3(numbers.X, numbers.Y, numbers.Z);
    }

    public static Vector4 GetVector4(string text) => Leading(text, 4);

    public static Color GetColor(string text) => Leading(text, 4);

    public static Quaternion GetQuaternion(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return Quaternion.Identity;

        var numbers = Leading(text, 4);
        return new Quaternion(numbers.X, numbers.Y, numbers.Z, numbers.W);
    }

    /// <summary>
    /// Only the exact text "1" is true, so "true", " 1" and null are all false.
    /// </summary>
    public static bool GetBool(string? text) => text == "1";

    private static string Join(params float[] numbers) => StringUtils.Join(numbers, ",");

    /// <summary>
    /// With count 2, "1,2,3" gives (1, 2, 0, 0): later pieces are never parsed, and unread
    /// components stay zero. "1" throws at pieces[1], and an empty piece throws a FormatException.
    /// </summary>
    private static Vector4 Leading(string text, int count)
    {
        string[] pieces = text.Split(',');
        var numbers = Vector4.Zero;
        for (int i = 0; i < count; i++)
            numbers[i] = float.Parse(pieces[i], CultureInfo.InvariantCulture);
        return numbers;
    }
}
