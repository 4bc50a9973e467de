namespace Vexa.Scripting;

/// <summary>
/// Exposes a member to Lua. On a type it exposes every public member that the type itself declares,
/// which suits enumerations, plain records and classes written for the scripts.
/// </summary>
[AttributeUsage(
    AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface
    | AttributeTargets.Constructor | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field
    | AttributeTargets.Event,
    Inherited = false)]
public sealed class ScriptAttribute : Attribute;
