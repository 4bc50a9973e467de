namespace Vexa.Scripting;

/// <summary>
/// Exposes a member to Lua. On a type it exposes every public member that the type itself declares,
/// which suits enumerations, plain records and classes written for the scripts.
/// </summary>
/// <remarks>
/// <see cref="ReadOnly"/> lets scripts read the fields and properties but not assign them, for values that the host
/// shares and relies on, such as the paths of its files.
/// </remarks>
[AttributeUsage(
    AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface
    | AttributeTargets.Constructor | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field
    | AttributeTargets.Event,
    Inherited = false)]
public sealed class ScriptAttribute : Attribute
{
    /// <summary>Scripts may read the marked field or property, or those of the marked type, but not assign them.</summary>
    public bool ReadOnly { get; set; }
}
