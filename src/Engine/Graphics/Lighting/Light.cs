namespace Vexa.Engine;

public enum LightKind
{
    Directional = 1,
    Point = 2,
}

public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>How a point light competes for the places that <see cref="QualitySettings.PixelLightCount"/> allows.</summary>
public enum LightImportance
{
    Auto,

    /// <summary>Shines however low the count is.</summary>
    PerPixel,

    /// <summary>Gets a place only after all others.</summary>
    PerVertex,
}

/// <summary>
/// Each layer is lit by the brightest directional light whose mask has it, shining along +z, and by a few point lights near
/// the camera. Only the brightest directional light of all casts shadows.
/// </summary>
public sealed class Light : Component
{
    [field: Stored]
    public LightKind Kind { get; set; } = LightKind.Directional;

    [field: Stored]
    public Color Color { get; set; } = Color.White;

    [field: Stored]
    public float Intensity { get; set; } = 1;

    /// <summary>How far a point light reaches.</summary>
    [field: Stored]
    public float Range { get; set; } = 10;

    [field: Stored]
    public int CullingMask { get; set; } = -1;

    [field: Stored]
    public LightImportance Importance { get; set; }

    [field: Stored]
    public LightShadows Shadows { get; set; }

    /// <summary>From 0, no shadow, to 1, none of this light.</summary>
    [field: Stored]
    public float ShadowStrength { get; set; } = 1;

    internal Color Radiance => Color.Linear * Intensity;

    protected override void OnEnable() => RenderModule.Current.Lights.Add(this);

    protected override void OnDisable() => RenderModule.Current.Lights.RemoveReference(this);
}
