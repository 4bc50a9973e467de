namespace Vexa.Engine;

/// <summary>
/// On a non-public field: stores it in templates and scenes and copies it on instantiation, as public fields are.
/// On a class: makes it a record, whose instances may lie in stored fields and are stored and copied by value.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class)]
public sealed class StoredAttribute : Attribute;

/// <summary>Keeps a public field out of templates, scenes and copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute;
