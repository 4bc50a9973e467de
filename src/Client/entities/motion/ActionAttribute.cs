using standard;

namespace vexa_anim;

/// <summary>Describes the definition of an action.</summary>
public sealed class ActionAttribute(string desc) : DescAttribute(desc);
