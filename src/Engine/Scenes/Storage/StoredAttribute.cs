namespace Vexa.Engine;

/// <summary>Stores a non-public field in templates and scenes, and copies it on instantiation, as public fields are.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute;

/// <summary>Keeps a public field out of templates, scenes and copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute;
