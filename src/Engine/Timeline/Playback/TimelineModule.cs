namespace Vexa.Engine;

/// <summary>Steps the enabled directors.</summary>
internal sealed class TimelineModule : EngineModule
{
    private readonly List<TimelineDirector> _directors = [];

    /// <summary>After the animators, so that a track's pose is the one that shows.</summary>
    protected override int Order => 1;

    public void Add(TimelineDirector director) => _directors.Add(director);

    public void Remove(TimelineDirector director) => _directors.RemoveReference(director);

    protected override void Animate()
    {
        // Clips and markers enable and disable directors in the middle of the round.
        using var _ = TempList.Rent(out List<TimelineDirector> round);
        round.AddRange(_directors);
        foreach (TimelineDirector director in round)
        {
            if (director.IsActiveAndEnabled)
                director.Step();
        }
    }
}
