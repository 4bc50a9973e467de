namespace fast_ui;

/// <summary>A window of the immediate GUI that the back key closes while it is open (<see cref="BackKey"/>).</summary>
public interface IBackKeyWindow
{
    /// <summary>Closes the window if it is open, and returns whether it was.</summary>
    bool CloseAtBackKey();
}
