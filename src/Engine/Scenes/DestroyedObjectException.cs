using System.Diagnostics.CodeAnalysis;

namespace Vexa.Engine;

/// <summary>Thrown when an engine object is used after its destruction.</summary>
public sealed class DestroyedObjectException(EngineObject target)
    : InvalidOperationException($"The {target.GetType().Name} '{target.Name}' has been destroyed but is still being used.")
{
    [DoesNotReturn]
    internal static void Throw(EngineObject target) => throw new DestroyedObjectException(target);
}
