namespace standard;

/// <summary>Lets the object behind a listener of a <see cref="MyEvent"/> decline events.</summary>
public interface IMyEventHandler
{
    /// <summary>False removes the object's listeners for good.</summary>
    bool IsAlive { get; }

    /// <summary>False skips the object for this raise only.</summary>
    bool CanReceive { get; }
}
