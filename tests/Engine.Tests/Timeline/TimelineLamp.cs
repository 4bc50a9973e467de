namespace Vexa.Engine.Tests;

/// <summary>Public fields for a timeline to animate.</summary>
public sealed class TimelineLamp : Behaviour
{
    public Color Tint;
    public bool IsLit;
}
