namespace Vexa.Engine.Tests;

/// <summary>Writes down what a timeline does to its object, and can react to a line of that.</summary>
public sealed class TimelineTrace : Behaviour, IMarkerReceiver
{
    private readonly List<string> _lines = [];

    public Dictionary<string, Action> Reactions { get; } = [];

    public void OnMarker(TimelineDirector director, TimelineMarker marker) => Write($"!{((TraceMarker)marker).Label}");

    public void Write(string line)
    {
        _lines.Add(line);
        if (Reactions.Remove(line, out Action? reaction))
            reaction();
    }

    /// <summary>The lines since the last call.</summary>
    public string Take()
    {
        string text = string.Join(' ', _lines);
        _lines.Clear();
        return text;
    }

    protected override void OnCreate()
    {
        if (Get<TimelineDirector>().OrNull() is not { } director)
            return;

        director.Played += _ => Write("played");
        director.Paused += _ => Write("paused");
        director.Stopped += _ => Write("stopped");
    }
}
