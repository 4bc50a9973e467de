namespace fast_ui;

/// <summary>
/// The back key, Escape on a desktop, does one thing a press. A window of the immediate GUI that lies over everything, such
/// as the developer menu, closes first and keeps the press from the game; otherwise the first to <see cref="Take"/> it acts.
/// </summary>
public static class BackKey
{
    /// <summary>
    /// Lets an open window close at the back key, before the panels and the quit question hear it, for as long as it lives.
    /// A window calls it each time it opens: the one opened last lies on top, and is asked first.
    /// </summary>
    public static void AddWindow(IBackKeyWindow window)
    {
        var windows = EngineLoop.Module<Press>().Windows;
        windows.Remove(window);
        windows.Add(window);
    }

    /// <summary>Whether the back key went down in this frame and nothing has acted on it yet; true once a press.</summary>
    public static bool Take()
    {
        var press = EngineLoop.Module<Press>();
        if (press.IsTaken || !Input.WasPressed(Key.Escape))
            return false;

        press.IsTaken = true;
        return true;
    }

    /// <summary>The press of each frame, and the windows that hear it before anything else of the frame runs.</summary>
    private sealed class Press : EngineModule
    {
        public readonly List<IBackKeyWindow> Windows = [];

        public bool IsTaken;

        // The window opened last is asked first.
        protected override void BeginFrame()
        {
            IsTaken = false;
            Windows.RemoveAll(static window => !window.IsAlive());
            if (!Input.WasPressed(Key.Escape))
                return;

            for (int i = Windows.Count - 1; i >= 0 && !IsTaken; i--)
                IsTaken = Windows[i].CloseAtBackKey();
        }
    }
}
