namespace Vexa.Engine;

/// <summary>Where a ray or a shape meets a surface.</summary>
/// <param name="Distance">How far it travelled; for a shape that stands still, its gap to the surface (negative inside).</param>
/// <param name="Point">The place on the surface.</param>
/// <param name="Normal">Points away from the surface.</param>
/// <param name="TextureCoordinate">Known only where a ray meets a mesh.</param>
internal readonly record struct Contact(float Distance, Vector3 Point, Vector3 Normal, Vector2 TextureCoordinate = default);
