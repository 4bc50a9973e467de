using System.Threading;

namespace download.ants;

/// <summary>The settings of a group of downloads, and the request and disk slots that they share.</summary>
public sealed class AntsContext
{
    /// <summary>Seconds without new bytes after which an attempt is given up.</summary>
    public int timeout = 10;

    /// <summary>Attempts for each range, shared between the address and the backup address.</summary>
    public int max_retry = 3;

    public long range_size = 10_000_000;

    /// <summary>A smaller remainder becomes part of the range before it.</summary>
    public long tail_size = 5_000_000;

    /// <summary>The folder of the pieces and the joined files.</summary>
    public string tmp_path = "";

    /// <summary>Keeps the pieces after they have been joined.</summary>
    public bool keep_tmp_files;

    /// <summary>Ends the disk tasks. Its owner stops the loaders first.</summary>
    public CancellationToken token;

    public int max_loader = 5;
    public int max_io = 5;
    public readonly Counter loaderCounter = new();
    public readonly Counter ioCounter = new();

    /// <summary>
    /// The server that an attempt last found silent, reached and sending nothing for the whole <see cref="timeout"/>, as the
    /// attempt names it; null while none has. The run judges by it whether the server is silent to all its files.
    /// </summary>
    public string? silent_server;

    /// <summary>When that attempt ended, in unscaled seconds.</summary>
    public float silent_at;

    /// <summary>What lay in the folder when the first loader started.</summary>
    public List<string>? tmp_files;
}
