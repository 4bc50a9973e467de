/*
 * Filters a crash log in one pass. Blank lines divide it into sections, and the first line of each
 * decides what happens to the rest. Frames of kept threads add their load addresses to a set, and
 * the image list is then checked against that set, so the threads must come before the images. An
 * instance holds the state of one run, and Shorten makes a new one each time.
 */
using System.IO;
using System.Text;
using System.Text.RegularExpressions;

/// <summary>Cuts an iOS crash log down to the frames of its first three threads and the images that those refer to.</summary>
internal sealed partial class IosCrashLog
{
    private readonly HashSet<string> _loadAddresses = [];
    private Section _section = Section.Start;
    private bool _hasDroppedThread;

    private enum Section
    {
        Start,
        KeptThread,
        DroppedThread,
        BinaryImages,
        Other,
    }

    /// <summary>
    /// In "0x1a2b 0x1000 + 42" the group takes 0x1000, the second address.
    /// </summary>
    [GeneratedRegex(@"0x\w+ (0x\w+) \+ ")]
    private static partial Regex Frame { get; }

    public static string Shorten(string text)
    {
        var log = new IosCrashLog();
        var kept = new StringBuilder();
        using var lines = new StringReader(text);
        while (lines.ReadLine() is { } line)
        {
            if (log.Keeps(line))
                kept.Append(line).Append('\n');
        }

        return kept.ToString();
    }

    private bool Keeps(string line)
    {
        // A blank line makes the next line a header. Both are kept, even when the section's other
        // lines are dropped.
        if (line.Length == 0 || _section == Section.Start)
        {
            _section = line.Length == 0 ? Section.Start : SectionOf(line);
            return true;
        }

        if (_section == Section.KeptThread && Frame.Match(line) is { Success: true } frame)
            _loadAddresses.Add(frame.Groups[1].Value);

        return _section == Section.BinaryImages ? IsReferredTo(line) : _section != Section.DroppedThread;
    }

    private Section SectionOf(string header)
    {
        if (!header.StartsWith("Thread ", StringComparison.Ordinal))
            return header.StartsWith("Binary Images", StringComparison.Ordinal) ? Section.BinaryImages : Section.Other;

        // The comparison is by text, where "Thread 10" sorts before "Thread 3". The flag stays set
        // after the first dropped thread, so later threads with two digits are dropped too.
        _hasDroppedThread |= string.CompareOrdinal(header, "Thread 3") > 0;
        return _hasDroppedThread ? Section.DroppedThread : Section.KeptThread;
    }

    private bool IsReferredTo(string image)
    {
        int start = image.IndexOf("0x", StringComparison.Ordinal);
        // The address runs to the next space and must equal a collected one as text.
        return start > 0 && image.IndexOf(' ', start) is >= 0 and int end && _loadAddresses.Contains(image[start..end]);
    }
}
