using System.Diagnostics.CodeAnalysis;

namespace Vexa.Engine;

/// <summary>Null tests that see a destroyed engine object for what it is.</summary>
public static class EngineObjectExtensions
{
    /// <summary>
    /// The object while it lives, and a true null once it is destroyed, so that <c>?.</c> and <c>??</c> may follow:
    /// <c>renderer.OrNull()?.Material</c>.
    /// </summary>
    public static T? OrNull<T>(this T? target) where T : EngineObject => target == null ? null : target;

    /// <summary>
    /// False for null and for a destroyed engine object. For references typed as an interface or as object, where
    /// <c>==</c> compares references only.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] this object? target) =>
        target is EngineObject engineObject ? engineObject != null : target != null;
}
