namespace Vexa.Engine;

/// <summary>
/// How far off itself a surface looks up the shadow maps, so that it does not shadow itself: in the world, for one that faces
/// the light, in the near map and in the far one, and how many times that again one lit edge on adds.
/// </summary>
internal readonly record struct ShadowLift(float Near, float Far, float EdgeOn);
