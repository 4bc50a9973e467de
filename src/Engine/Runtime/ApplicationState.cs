namespace Vexa.Engine;

/// <summary>The state behind <see cref="Application"/>, and the fan-out of the host's life-cycle signals.</summary>
internal sealed class ApplicationState
{
    public event Action<bool>? FocusChanged;

    public event Action<bool>? PauseChanged;

    public event Action? LowMemory;

    public event Action? Quitting;

    public int TargetFrameRate { get; set; } = -1;

    public bool RunInBackground { get; set; } = true;

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsQuitting { get; private set; }

    public void SetFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus)
            return;

        HasFocus = hasFocus;
        Broadcast(behaviour => behaviour.RunFocus(hasFocus));
        Guard.Raise(FocusChanged, hasFocus);
    }

    public void SetPaused(bool isPaused)
    {
        if (isPaused == IsPaused)
            return;

        IsPaused = isPaused;
        Broadcast(behaviour => behaviour.RunPause(isPaused));
        Guard.Raise(PauseChanged, isPaused);
    }

    public void SignalLowMemory()
    {
        Broadcast(behaviour => behaviour.RunLowMemory());
        Guard.Raise(LowMemory);
    }

    public void Quit()
    {
        IsQuitting = true;
        Broadcast(behaviour => behaviour.RunQuit());
        Guard.Raise(Quitting);
    }

    private static void Broadcast(Action<Behaviour> callback)
    {
        foreach (Behaviour behaviour in SceneObject.FindComponents<Behaviour>().OrderBy(behaviour => behaviour.Class.Order))
        {
            if (!behaviour.IsDying)
                Guard.Run(behaviour, callback);
        }
    }
}
