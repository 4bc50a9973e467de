namespace Vexa.Engine;

/// <summary>
/// Where the directional light's shadow maps lie, as the shaders read them: the near map by its matrix, each further one
/// from the near one's clip space, and how far off itself a surface looks up the near one, so that it does not shadow itself.
/// </summary>
internal sealed class ShadowMaps
{
    /// <summary>The maps after the near one.</summary>
    public const int Further = ShadowMapper.MapCount - 1;

    /// <summary>From world space to the near map's clip space.</summary>
    public Matrix4x4 Matrix { get; set; }

    /// <summary>How far off itself, in the world, a surface that faces the light looks up the near map.</summary>
    public float NearLift { get; set; }

    /// <summary>How far across its clip space the near map is read: below 0 when it is not drawn.</summary>
    public float NearReach { get; set; }

    /// <summary>How many times its lift again a surface lit edge on adds.</summary>
    public float EdgeOn { get; set; }

    /// <summary>
    /// For each map after the near one, in order, the scale from the near map's clip space to its own, and in w how far
    /// across it the map is read: below 0 when it is not drawn. The far map, the last, fades out at its edge instead.
    /// </summary>
    public Vector4[] Scales { get; } = new Vector4[Further];

    /// <summary>Then the move. These maps are looked up where the surface lies (see <see cref="ShadowMapper.LiftOf"/>).</summary>
    public Vector4[] Offsets { get; } = new Vector4[Further];
}
