namespace Vexa;

/// <summary>
/// Marks a class that is left open for a reason that the compiler cannot see, such as a proxy that the runtime derives
/// from. Every other class is sealed, abstract, static, or the base of another class of its assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class BaseClassAttribute : Attribute
{
}
