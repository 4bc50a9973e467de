namespace Vexa.Benchmarks.Outside;

/// <summary>How the outside renderer looks into the shadow map, as the level's shadows are hard or soft.</summary>
public enum ExportedShadows
{
    None,

    /// <summary>One comparison a pixel, with the nearest texel of the map.</summary>
    Hard,

    /// <summary>The comparisons with the four texels around a pixel, blended by the sampler as it filters.</summary>
    Soft,
}
