using standard;

namespace gmt;

/// <summary>A list of log lines and its text. The list is locked for each use, as the socket threads lock theirs.</summary>
public sealed class LogObj
{
    public MaxSizeList<string>? list;
    public string? text;

    public void Reset() => (list, text) = (null, null);

    /// <summary>Empties the list itself, for all its readers.</summary>
    public void Clear()
    {
        text = null;
        if (list is null)
            return;

        lock (list)
            list.Clear();
    }

    /// <summary>The last lines that contain the filter. The answer stays the same until <see cref="text"/> is dropped.</summary>
    public string GetText(string? filter, int max_line)
    {
        if (text is null && list is not null)
        {
            lock (list)
                text = StringUtils3.GetLastLines(list.List, filter, max_line);
        }

        return text ??= "";
    }
}
