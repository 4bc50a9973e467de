namespace Vexa.Engine;

/// <summary>The state behind <see cref="Application"/>, and the fan-out of the host's life-cycle signals.</summary>
internal sealed class ApplicationState
{
    public event Action<bool>? FocusChanged;

    public event Action<bool>? PauseChanged;

    public event Action? LowMemory;

    public event Action? Quitting;

    public int TargetFrameRate { get; set; } = -1;

    public Func<Uri, bool>? IsNamedPage { get; set; }

    public Action<Uri>? PageNotOpened { get; set; }

    public Func<string, PageQuestion>? PageQuestionWords { get; set; }

    /// <summary>Whether the player is being asked about a page, and the taps counted when a page was last refused.</summary>
    public bool IsAskingForPage { get; set; }

    public int PageRefusedAtTap { get; set; } = -1;

    public bool RunInBackground { get; set; } = true;

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsQuitting { get; private set; }

    public void SetFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus)
            return;

        HasFocus = hasFocus;
        Broadcast(static (behaviour, hasFocus) => behaviour.RunFocus(hasFocus), hasFocus);
        Guard.Raise(FocusChanged, hasFocus);
    }

    public void SetPaused(bool isPaused)
    {
        if (isPaused == IsPaused)
            return;

        IsPaused = isPaused;
        Broadcast(static (behaviour, isPaused) => behaviour.RunPause(isPaused), isPaused);
        Guard.Raise(PauseChanged, isPaused);
    }

    public void SignalLowMemory()
    {
        Broadcast(static (behaviour, _) => behaviour.RunLowMemory(), false);
        Guard.Raise(LowMemory);
    }

    public void Quit()
    {
        IsQuitting = true;
        Broadcast(static (behaviour, _) => behaviour.RunQuit(), false);
        Guard.Raise(Quitting);
    }

    /// <summary>
    /// Tells the behaviours of every active object, in pre-order and then by their order. Listed into lent lists and sorted
    /// in place: a player who goes to another window and back brings two of these, which made about 20 kB each.
    /// </summary>
    private static void Broadcast(Action<Behaviour, bool> callback, bool argument)
    {
        using var lease = TempList.Rent(out List<Behaviour> behaviours);
        ListActive(behaviours);
        SortByOrder(behaviours);
        foreach (Behaviour behaviour in behaviours)
        {
            if (!behaviour.IsDying)
                Guard.Run((behaviour, callback, argument), static call => call.callback(call.behaviour, call.argument));
        }
    }

    private static void ListActive(List<Behaviour> behaviours)
    {
        using var lease = TempList.Rent(out List<Behaviour> underRoot);
        IReadOnlyList<Scene> scenes = Scenes.All;
        for (int i = 0; i <= scenes.Count; i++)
        {
            foreach (Transform root in (i < scenes.Count ? scenes[i] : Scenes.Persistent).RootList)
            {
                if (!root.SceneObject.IsActive)
                    continue;
                root.SceneObject.GetAllInChildren(underRoot);
                behaviours.AddRange(underRoot);
            }
        }
    }

    /// <summary>A stable insertion sort: nearly all behaviours share the default order, so it moves few.</summary>
    private static void SortByOrder(List<Behaviour> behaviours)
    {
        for (int i = 1; i < behaviours.Count; i++)
        {
            Behaviour moving = behaviours[i];
            int place = i;
            while (place > 0 && behaviours[place - 1].Class.Order > moving.Class.Order)
            {
                behaviours[place] = behaviours[place - 1];
                place--;
            }
            behaviours[place] = moving;
        }
    }
}
