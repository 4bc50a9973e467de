using System.Globalization;
using System.Text;

namespace resource;

/// <summary>
/// The highest content version that the cache has taken for one content folder, in a file of its own beside the version
/// record, so that damage to one of them leaves the other. It is replaced whole (written beside, then renamed over), so a
/// kill or a full disk leaves the number that was there.
/// </summary>
public sealed class ContentFloorRecord(string pathname)
{
    /// <summary>How its name ends, after the name of the content folder.</summary>
    public const string NameEnd = "-content_version.txt";

    public string Pathname => pathname;

    /// <summary>The number stored; 0 when the file is missing, unreadable or holds no number (the last two warned of).</summary>
    public long Read()
    {
        if (DataFiles.ReadOrNull(pathname, "The record of the content version") is not { } bytes)
            return 0;
        string text = Encoding.ASCII.GetString(bytes).Trim();
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long version))
            return version;

        EngineLog.Warning("The record of the content version was damaged: " + pathname);
        return 0;
    }

    /// <exception cref="System.IO.IOException">It could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">It could not be written.</exception>
    public void Write(long version) =>
        DataFiles.Replace(pathname, Encoding.ASCII.GetBytes(version.ToString(CultureInfo.InvariantCulture) + "\n"));
}
