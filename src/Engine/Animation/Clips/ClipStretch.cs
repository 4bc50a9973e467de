namespace Vexa.Engine;

/// <summary>
/// The part of a clip that one step played, counted in passes through the clip. It runs backwards when To is less.
/// </summary>
/// <param name="From">Belongs to the step before, unless this is the first.</param>
/// <param name="To">Belongs to this step.</param>
/// <param name="Loops">Whether the clip repeats outside its first pass.</param>
/// <param name="IsFirst">Whether playback began at From.</param>
internal readonly record struct ClipStretch(float From, float To, bool Loops, bool IsFirst)
{
    /// <summary>Adds the clip's events that the stretch passes, in the order in which it passes them.</summary>
    public void CollectEvents(AnimationClip clip, Queue<ClipEvent> passed)
    {
        ReadOnlySpan<ClipEvent> events = clip.Events;
        if (events.IsEmpty || From == To || !float.IsFinite(To - From))
            return;

        int step = To > From ? 1 : -1;
        long firstPass = Loops ? (long)MathF.Floor(From) : 0;

        // Going backwards, the start of one pass is also the end of the pass before it.
        long lastPass = Loops ? (long)(step > 0 ? MathF.Floor(To) : MathF.Ceiling(To) - 1) : 0;
        for (long pass = firstPass; (lastPass - pass) * step >= 0; pass += step)
        {
            for (int i = 0; i < events.Length; i++)
            {
                ClipEvent next = events[step > 0 ? i : events.Length - 1 - i];
                if (Holds(pass + (double)(clip.Length > 0 ? next.Time / clip.Length : 0), step))
                    passed.Enqueue(next);
            }
        }
    }

    private bool Holds(double moment, int step) =>
        ((moment - From) * step > 0 || (IsFirst && moment == From)) && (To - moment) * step >= 0;
}
