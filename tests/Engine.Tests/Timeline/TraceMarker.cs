/*
 * Carries the label that TimelineTrace.OnMarker writes after a "!".
 */
namespace Vexa.Engine.Tests;

public sealed class TraceMarker : TimelineMarker
{
    public string Label = "";
}
