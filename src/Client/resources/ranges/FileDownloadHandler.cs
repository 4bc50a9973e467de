using System.IO;
using System.Security.Cryptography;
using resource;
using standard;

namespace download.ants;

/// <summary>
/// Writes a body straight to a file, which is opened when the first bytes come. The engine hands over no error page, so
/// none can end up in a piece that is resumed later.
/// </summary>
public sealed class FileDownloadHandler(string path, FileMode mode, byte[] buff, MD5? md5) : DownloadHandler(buff)
{
    private readonly string _path = path;
    private readonly FileMode _mode = mode;
    private readonly MD5? _md5 = md5;
    private FileStream? _fs;
    private long _loaded;
    private Exception? _error;

    /// <summary>What stopped the writing.</summary>
    public Exception? Error => _error;

    public long Loaded => _loaded;

    /// <summary>Hands over the open file; the caller closes it.</summary>
    public FileStream? TransFile()
    {
        var file = _fs;
        _fs = null;
        return file;
    }

    public void DisposeFile() => TransFile()?.Dispose();

    public override void Dispose()
    {
        DisposeFile();
        base.Dispose();
    }

    protected override bool ReceiveData(byte[] data, int length)
    {
        try
        {
            // Unbuffered, so that a full disk shows here and the file's length always says where to resume.
            _fs ??= new FileStream(_path, _mode, FileAccess.Write, FileShare.Read, bufferSize: 0);
            _fs.Write(data, 0, length);
            _md5?.TransformBlock(data, 0, length, null, 0);
            _loaded += length;
            return true;
        }
        catch (Exception e)
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(_path)) ?? _path;

            // A link on the way that leads nowhere, as one round in a loop, is what stands in the way; the next write into
            // the folder heals it, so it is named now, while it still stands.
            _error = e is IOException && DataFiles.FindLinkInTheWay(folder) is { } link
                ? new IOException(DownloadFault.NotSaved(link, e.Message), e)
                : e;
            OutsideFaultLog.ReportWrite(ErrorType.FileIO, $"ReceiveData failed! name:{_path}, exp:{e.Message}", e, folder);
            return false;
        }
    }
}
