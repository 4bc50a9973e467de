/*
 * Converts a vector to culture-independent text and back for the base class, which stores the text
 * and caches the value.
 */
using System.Globalization;

namespace standard;

/// <summary>A stored vector, kept as "x|y|z".</summary>
public sealed class PrefsVarableVector3(string key, Vector3 defval) : PrefsVariable<Vector3>(key, defval)
{
    /// <summary>
    /// Rounds to five decimals: 0.123456 is stored as 0.12346.
    /// </summary>
    protected override string ValueToString(Vector3 value) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.00000}|{1:0.00000}|{2:0.00000}", value.X, value.Y, value.Z);

    protected override Vector3 StringToValue(string value)
    {
        // Fewer than three parts throw; extra ones are ignored.
        string[] parts = value.Split('|');
        return new Vector3(Component(0), Component(1), Component(2));

        float Component(int index) => float.Parse(parts[index], CultureInfo.InvariantCulture);
    }
}
