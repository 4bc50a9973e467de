namespace Vexa.Engine;

/// <summary>The straight way that a shape is swept along.</summary>
/// <param name="Direction">Of unit length, or zero.</param>
/// <param name="Reach">How far the way goes.</param>
/// <param name="MayEscape">Whether an obstacle that is overlapped from the start counts only if the way leads deeper in.</param>
internal readonly record struct Course(Vector3 Direction, float Reach, bool MayEscape = false);
