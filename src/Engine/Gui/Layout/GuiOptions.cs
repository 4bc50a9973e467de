namespace Vexa.Engine;

/// <summary>Overrides for the size of a control or group in automatic layout: <c>new() { Width = 50 }</c>.</summary>
public readonly record struct GuiOptions
{
    public float? Width { get; init; }

    public float? MinWidth { get; init; }

    public float? MaxWidth { get; init; }

    /// <summary>Whether it takes a share of the width that is left over.</summary>
    public bool? ExpandWidth { get; init; }

    public float? Height { get; init; }

    public float? MinHeight { get; init; }

    public float? MaxHeight { get; init; }

    public bool? ExpandHeight { get; init; }
}
