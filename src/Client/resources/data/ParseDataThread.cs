using System.Globalization;
using resource;

public delegate void ParseDataHandler(DownloadItem2 item);

/// <summary>Parses items on a thread of its own, which works off its queue before it ends.</summary>
public sealed class ParseDataThread
{
    private readonly ThreadWorker<DataInfo?> _thread = new(nameof(ParseDataThread));
    private volatile bool _is_done;
    private volatile string? _error;

    public bool IsDone => _is_done;

    /// <summary>The last parser's failure.</summary>
    public string? Error => _error;

    public void Add(string name, DownloadItem2 item, ParseDataHandler handler) =>
        _thread.AddWork(name, new DataInfo(name, item, handler), Parse);

    /// <summary>Lets the thread end once all that was added has been parsed.</summary>
    public void SetCanStop() => _thread.AddWork("stop", null, _ =>
    {
        _thread.Release();
        _is_done = true;
    });

    private void Parse(DataInfo? info)
    {
        try
        {
            info?.Handler(info.Item);
        }
        catch (Exception e)
        {
            _error = string.Format(CultureInfo.InvariantCulture, "parse error! info:{0}, err:{1}", info?.Name, e);
            EngineLog.Error(_error);
        }
    }

    private sealed record DataInfo(string Name, DownloadItem2 Item, ParseDataHandler Handler);
}
