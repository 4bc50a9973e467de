using System.Collections;

namespace Vexa.Engine;

/// <summary>Resumes the routines of all behaviours, oldest first.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];

    public Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        _routines.Add(routine);
        routine.Advance();
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (Routine routine in _routines)
        {
            if (ReferenceEquals(routine.Owner, owner))
                routine.Stop();
        }
    }

    public void Resume(IFrameWorkListener? listener) => ResumeWhere(static routine => routine.IsDue, listener);

    public void ResumeAtEndOfFrame(IFrameWorkListener? listener)
    {
        ResumeWhere(static routine => routine.WaitsForEndOfFrame, listener);
        _routines.RemoveAll(static routine => routine.IsDone);
    }

    // Routines that start during the pass have just had their first step, and are left for the next one.
    private void ResumeWhere(Predicate<Routine> isDue, IFrameWorkListener? listener)
    {
        for (int i = 0, count = _routines.Count; i < count; i++)
        {
            Routine routine = _routines[i];
            if (!isDue(routine))
                continue;

            using (FrameWorkScope.Begin(listener, FrameWork.Routine, routine.Origin))
                routine.Advance();
        }
    }
}
