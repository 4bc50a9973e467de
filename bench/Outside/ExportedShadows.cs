namespace Vexa.Benchmarks.Outside;

/// <summary>How the outside renderer looks into the shadow map, as the level's shadows are hard or soft.</summary>
public enum ExportedShadows
{
    None,

    /// <summary>One look into the map a pixel.</summary>
    Hard,

    /// <summary>Four looks into the map a pixel, blended.</summary>
    Soft,
}
