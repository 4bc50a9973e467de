namespace Vexa.Engine;

/// <summary>Steps the enabled directors.</summary>
internal sealed class TimelineModule : EngineModule
{
    private readonly List<TimelineDirector> _directors = [];

    // The round's copy of the directors, which keeps room for all that are listed, so that a round allocates nothing: a
    // shared temporary list grew in the first round after more directors were enabled than it had held before.
    private readonly List<TimelineDirector> _round = [];

    /// <summary>After the animators, so that a track's pose is the one that shows.</summary>
    protected override int Order => 1;

    public void Add(TimelineDirector director)
    {
        _directors.Add(director);
        _round.EnsureCapacity(_directors.Capacity);
    }

    public void Remove(TimelineDirector director) => _directors.RemoveReference(director);

    protected override void Animate()
    {
        // Clips and markers enable and disable directors in the middle of the round. A round never runs inside another.
        _round.AddRange(_directors);
        try
        {
            foreach (TimelineDirector director in _round)
            {
                if (director.IsActiveAndEnabled)
                    director.Step();
            }
        }
        finally
        {
            _round.Clear();
        }
    }
}
