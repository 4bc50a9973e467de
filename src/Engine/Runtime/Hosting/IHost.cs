namespace Vexa.Engine;

/// <summary>
/// Everything that the engine takes from the outside world. The desktop window is one host, the test harness another.
/// </summary>
public interface IHost
{
    IClock Clock { get; }

    IWindow Window { get; }

    ApplicationInfo Application { get; }

    DeviceInfo Device { get; }

    HostFolders Folders { get; }

    Reachability Reachability { get; }

    string Clipboard { get; set; }

    IReadOnlyList<string> JoystickNames { get; }

    /// <summary>
    /// Whether the system offers an on-screen keyboard for text fields, as a phone does. Where it does not, the player types on a
    /// keyboard of their own, straight into the field.
    /// </summary>
    bool HasOnScreenKeyboard => true;

    /// <summary>Hands the engine the input, focus changes and quit requests that have come since the last frame.</summary>
    void PumpEvents(EngineLoop loop);

    /// <summary>Shows the finished frame.</summary>
    void Present();

    /// <summary>Receives every entry of the log, on the thread that wrote it.</summary>
    void WriteLog(LogEntry entry);

    /// <summary>Hands a page to the system's browser; false when none took it.</summary>
    bool OpenUrl(Uri address);

    /// <summary>
    /// Plays the mixer through a sound device until the result is disposed; null when the host has no such device.
    /// </summary>
    IDisposable? OpenAudio(AudioMixer mixer) => null;

    /// <summary>Told, on the main thread, of each step of the quit as it begins, so that a hold in one can be told apart.</summary>
    void BeginQuitStep(string step)
    {
    }
}

public enum Reachability
{
    None,
    Carrier,
    LocalNetwork,
}
