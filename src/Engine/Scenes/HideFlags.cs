namespace Vexa.Engine;

/// <summary>Marks for tools. The engine itself reads only <see cref="KeepWhenUnused"/>.</summary>
[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    HideInInspector = 2,
    SkipWhenSaving = 4,
    ReadOnly = 8,
    SkipWhenPacking = 16,

    /// <summary>Spares the object from the unused-asset sweep.</summary>
    KeepWhenUnused = 32,

    Transient = SkipWhenSaving | SkipWhenPacking | KeepWhenUnused,
    HiddenAndTransient = HideInHierarchy | ReadOnly | Transient,
}
