using System.Collections.Concurrent;

namespace Vexa.Testing;

/// <summary>A host without a window, whose clock, screen and device facts are whatever the test says.</summary>
public sealed partial class TestHost : IHost, IWindow, IDisposable
{
    private readonly TempFolder _root = new();
    private readonly ConcurrentQueue<LogEntry> _log = new();

    public TestHost() => Folders = HostFolders.CreateIn(_root["data"], _root["package"]);

    public SteppedClock Clock { get; } = new();

    public ApplicationInfo Application { get; set; } = new();

    public DeviceInfo Device { get; set; } = new();

    public HostFolders Folders { get; set; }

    public Reachability Reachability { get; set; } = Reachability.LocalNetwork;

    public Vector2Int Size { get; set; } = new(1280, 720);

    /// <summary>True for a phone's, false for a desktop, which types on its own keyboard.</summary>
    public bool HasOnScreenKeyboard { get; set; } = true;

    public float Dpi { get; set; } = 96;

    /// <summary>False for a window that is minimised or covered.</summary>
    public bool IsShown { get; set; } = true;

    /// <summary>Null for the whole screen.</summary>
    public Rect? SafeArea { get; set; }

    public IReadOnlyList<Rect> Cutouts { get; set; } = [];

    public bool IsKeptAwake { get; private set; }

    public List<Uri> OpenedUrls { get; } = [];

    /// <summary>Whether a browser takes the pages handed to it; without one they are still listed.</summary>
    public bool HasBrowser { get; set; } = true;

    public IReadOnlyList<LogEntry> Log => [.. _log];

    IClock IHost.Clock => Clock;

    IWindow IHost.Window => this;

    Rect IWindow.SafeArea => SafeArea ?? new Rect(0, 0, Size.X, Size.Y);

    public void Dispose() => _root.Dispose();

    void IHost.PumpEvents(EngineLoop loop) { }

    void IHost.Present() { }

    void IHost.WriteLog(LogEntry entry) => _log.Enqueue(entry);

    bool IHost.OpenUrl(Uri address)
    {
        OpenedUrls.Add(address);
        return HasBrowser;
    }

    void IWindow.Resize(Vector2Int size) => Size = size;

    void IWindow.KeepAwake(bool keepAwake) => IsKeptAwake = keepAwake;
}
