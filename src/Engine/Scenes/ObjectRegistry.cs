namespace Vexa.Engine;

/// <summary>Knows every engine object of a run that is alive, and those that wait for their destruction.</summary>
internal sealed class ObjectRegistry
{
    // Loader threads create assets too.
    private readonly Lock _lock = new();
    private readonly HashSet<EngineObject> _alive = [];
    private readonly List<(EngineObject Target, float Due)> _doomed = [];
    private readonly AssetSweep _sweep = new();

    public void Add(EngineObject target)
    {
        lock (_lock)
        {
            _alive.Add(target);
            _sweep.EnsureRoom(_alive.Count);
        }
    }

    public void Remove(EngineObject target)
    {
        lock (_lock)
            _alive.Remove(target);
    }

    public List<T> All<T>() where T : EngineObject
    {
        lock (_lock)
            return [.. _alive.OfType<T>().OrderBy(target => target.InstanceId)];
    }

    /// <summary>
    /// Puts the live objects that <paramref name="isWanted"/> picks at the start of <paramref name="into"/>, in no order, and
    /// answers how many there are. An array that is too short is replaced with one of twice the room needed.
    /// </summary>
    public int Collect(Func<EngineObject, bool> isWanted, ref EngineObject[] into)
    {
        lock (_lock)
        {
            int count = 0;
            foreach (EngineObject target in _alive)
            {
                if (!isWanted(target))
                    continue;
                if (count == into.Length)
                    Array.Resize(ref into, Math.Max(2 * _alive.Count, 1));
                into[count++] = target;
            }

            return count;
        }
    }

    /// <summary>Destroys the assets and templates that nothing refers to any more; see <see cref="AssetSweep"/>.</summary>
    public void DestroyUnused() => _sweep.Run(this);

    public void DestroyLater(EngineObject target, float delay) => _doomed.Add((target, delay > 0 ? Time.Now + delay : 0));

    /// <summary>Destroys what is due, including whatever the destroy callbacks doom in turn.</summary>
    public void DestroyDue()
    {
        int waiting = 0;
        var listener = FrameWorkScope.Listener;
        for (int i = 0; i < _doomed.Count; i++)
        {
            (EngineObject target, float due) = _doomed[i];
            if (due <= Time.Now)
            {
                using (FrameWorkScope.Begin(listener, FrameWork.Destruction, target))
                    EngineObject.DestroyImmediate(target);
            }
            else if (!target.IsDestroyed)
                _doomed[waiting++] = _doomed[i];
        }

        _doomed.RemoveRange(waiting, _doomed.Count - waiting);
    }

    /// <summary>Ends the run: trees go first, because their callbacks may still use assets.</summary>
    public void DestroyAll()
    {
        foreach (SceneObject sceneObject in All<SceneObject>())
            EngineObject.DestroyImmediate(sceneObject);

        foreach (EngineObject leftover in All<EngineObject>())
            leftover.Release();
    }
}
