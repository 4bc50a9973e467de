using System.Collections.Concurrent;

namespace Vexa.Packer;

/// <summary>Hosts the engine while assets are imported for checking. No frame is run and nothing is shown.</summary>
internal sealed class HeadlessHost(string folder) : IHost, IWindow
{
    private readonly ConcurrentQueue<string> _errors = new();

    /// <summary>What the after-load hooks of assets have complained of.</summary>
    public IEnumerable<string> Errors => _errors;

    public IClock Clock => SystemClock.Instance;

    public IWindow Window => this;

    public ApplicationInfo Application { get; } = new();

    public DeviceInfo Device { get; } = new();

    public HostFolders Folders { get; } = new(folder, folder, folder);

    public Reachability Reachability => Reachability.None;

    public Vector2Int Size { get; private set; } = new(1920, 1080);

    public float Dpi => 96;

    public string Clipboard { get; set; } = "";

    public IReadOnlyList<string> JoystickNames => [];

    public void WriteLog(LogEntry entry)
    {
        if (entry.IsFailure)
            _errors.Enqueue(entry.ToString());
    }

    public void Resize(Vector2Int size) => Size = size;

    public void PumpEvents(EngineLoop loop) { }

    public void Present() { }

    public bool OpenUrl(Uri address) => false;

    public void KeepAwake(bool keepAwake) { }
}
