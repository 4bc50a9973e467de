using System.Globalization;
using System.IO;
using System.Threading;

namespace standard;

/// <summary>A logger with a tag. Errors are always written, informational lines only while the tag is switched on.</summary>
/// <remarks>
/// Overloads that take a span spare native callers the argument array; scripts get the ones that take an array.
/// </remarks>
public sealed class Log2
{
    private const string EmptyTag = "Empty";
    private const int PieceLength = 1024;
    private const int NetThreadLines = 600;

    /// <summary>The logger that all of <see cref="Log"/> and <see cref="Create"/> share.</summary>
    public static readonly Log2 Empty = new(EmptyTag);

    /// <summary>The latest lines of the socket threads. Lock the list itself while reading it.</summary>
    [Script]
    public static readonly MaxSizeList<string> s_net_thread_list = new(NetThreadLines);

    /// <summary>The folder that <see cref="Log2File"/> writes to, inside the data or cache folder.</summary>
    public static string? BasePath;

    [Script]
    public static bool logWithTimestamp;

    /// <summary>Informational lines that contain this text are not printed.</summary>
    [Script]
    public string? filter_str;

    [Script]
    public bool log2file;

    private static readonly Lock s_log2FileLocker = new();

    private readonly string? _tag;
    private string? _fname;

    [Script]
    public Log2(string? tag, bool log2file = false)
    {
        _tag = tag;
        this.log2file = log2file;
        if (tag != EmptyTag)
            LogManager.AddLog(this);
    }

    [Script]
    public string? Tag => _tag;

    /// <summary>Whether debug text is worth building. It never is: <see cref="LogDebug"/> discards it.</summary>
    [Script]
    public bool IsEnabled => false;

    /// <summary>The shared logger, whatever the arguments. The constructor gives one with its own tag.</summary>
    [Script]
    public static Log2 Create(string? tag, bool log2file = false) => Empty;

    [Script]
    public static bool IsTagEnabled(string? tag) => LogManager.IsTagEnabled(tag);

    [Script]
    public static string Format(string? tag, string fmt, params object?[] args) => Line(tag, fmt, args);

    /// <summary>Prints a text in pieces that device logs do not cut short, ending each at a line break where it can.</summary>
    [Script]
    public static void DebugLog(string str)
    {
        var rest = str.AsSpan();
        while (rest.Length > PieceLength)
        {
            int lineBreak = rest[..(PieceLength + 1)].LastIndexOf('\n');
            int cut = lineBreak >= 0 ? lineBreak + 1 : PieceLength;
            EngineLog.Info(rest[..cut].ToString());
            rest = rest[cut..];
        }

        if (!rest.IsEmpty)
            EngineLog.Info(rest.ToString());
    }

    /// <summary>Keeps a line in <see cref="s_net_thread_list"/> instead of printing it.</summary>
    [Script]
    public static void NetTheadLog(string fmt, params object?[] args)
    {
        string line = MessageText.Format(fmt, args);
        lock (s_net_thread_list)
            s_net_thread_list.Add(line);
    }

    [Script]
    public void LogError(string fmt, params object?[] args) => EngineLog.Error(Line(_tag, fmt, args));

    public void LogError(string fmt, params ReadOnlySpan<object?> args) => EngineLog.Error(Line(_tag, fmt, args));

    [Script]
    public void LogInfo(string fmt, params object?[] args) => LogInfo(fmt, new ReadOnlySpan<object?>(args));

    public void LogInfo(string fmt, params ReadOnlySpan<object?> args)
    {
        if (!IsTagEnabled(_tag))
            return;

        string line = Line(_tag, fmt, args);
        if (string.IsNullOrEmpty(filter_str) || !line.Contains(filter_str, StringComparison.Ordinal))
            DebugLog(line);
    }

    /// <summary>Prints a line without a tag, whatever is switched on.</summary>
    [Script]
    public void LogDevice(string fmt, params object?[] args) => DebugLog(Line(null, fmt, args));

    [Script]
    public void LogDebug(string fmt, params object?[] args) { }

    [Script]
    public void AddTmpLog(string fmt, params object?[] args) { }

    /// <summary>Appends to this logger's file, which starts empty in each run. A failure turns its file logging off.</summary>
    public void Log2File(string? line)
    {
        if (!log2file || string.IsNullOrEmpty(line))
            return;

        try
        {
            lock (s_log2FileLocker)
                WriteToFile(line.EndsWith('\n') ? line : line + "\n");
        }
        catch (Exception e)
        {
            log2file = false;
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "写入文件失败! fname:{0}, err:{1}", _fname, e.Message));
        }
    }

    private static string Line(string? tag, string fmt, ReadOnlySpan<object?> args) => $"[{tag}] {MessageText.Format(fmt, args)}";

    private void WriteToFile(string text)
    {
        if (_fname is not null)
        {
            File.AppendAllText(_fname, text);
            return;
        }

        // Scripts name the tag, so it must stay one name, and the file one that scripts may write.
        MyAssert.NotNull(BasePath, "No folder is set for log files.");
        _fname = ScriptFiles.ResolveWritable(Path.Combine(BasePath, ScriptFiles.PlainName("log_" + _tag + ".txt")));
        File.WriteAllText(_fname, text);
    }
}
