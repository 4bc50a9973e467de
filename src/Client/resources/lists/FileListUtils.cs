using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;

namespace standard;

/// <summary>
/// The names of file lists, and the suffix by which a file names its language and texture quality:
/// "panel--len-q2.ab" has the items "-len" and "-q2".
/// </summary>
public static class FileListUtils
{
    /// <summary>Ends the name of a file that is stored gzipped and scrambled.</summary>
    public const string EncodedExtension = ".gg";

    /// <summary>The language whose list has no suffix.</summary>
    public const string DefaultLanguage = "cn";

    public const int FullQuality = 1;
    public const string LanguageItem = "-l";

    private const string Marker = "--";
    private const int WordDigits = 8;
    private const uint VersionCheck = 0x5A17C3E9;

    private static readonly SearchValues<char> s_path_chars =
        SearchValues.Create("0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ/_-~.");

    public static string GetFlistFmts(string lang_id, int tex_quality)
    {
        string? fmts = lang_id == DefaultLanguage ? null : AddFormat(null, LanguageItem + lang_id);
        return tex_quality == FullQuality ? fmts ?? "" : AddFormat(fmts, "-q2");
    }

    /// <summary>The name of a language's list, which lies in the cache and the package: one plain name, whatever the language says.</summary>
    /// <exception cref="UnauthorizedAccessException">The language would make it a path.</exception>
    public static string GetFilename(string lang_id, int tex_quality) =>
        ScriptFiles.PlainName($"filelist{GetFlistFmts(lang_id, tex_quality)}.txt");

    public static bool IsZipFile(string? ext) => ext is ".xz" or EncodedExtension or ".gz";

    public static bool IsPathValid([NotNullWhen(true)] string? rel_pathname) =>
        rel_pathname is not null && !rel_pathname.AsSpan().ContainsAnyExcept(s_path_chars);

    /// <summary>Splits "ui/a--len.ab.gg" into "a", "--len" and ".ab".</summary>
    public static void Split(string pathname, out string basename, out string? fmts, out string ext)
    {
        ext = Path.GetExtension(pathname);
        if (IsZipFile(ext))
        {
            pathname = pathname[..^ext.Length];
            ext = Path.GetExtension(pathname);
        }

        string name = Path.GetFileNameWithoutExtension(pathname);
        int marker = name.IndexOf(Marker, StringComparison.Ordinal);
        (basename, fmts) = marker < 0 ? (name, null) : (name[..marker], name[marker..]);
    }

    public static void SplitBaseNameFormat(string fname, out string basename, out string? fmts) =>
        Split(fname, out basename, out fmts, out _);

    public static string GetBaseName(string fname)
    {
        SplitBaseNameFormat(fname, out string basename, out _);
        return basename;
    }

    /// <summary>The item that begins with <paramref name="prefix"/>, or null.</summary>
    public static string? GetFormat(string? fmts, string prefix) =>
        TryFindItem(fmts, prefix, out int start, out int end) ? fmts[start..end] : null;

    public static bool HasFormat(string? fmts, string prefix) => TryFindItem(fmts, prefix, out _, out _);

    [return: NotNullIfNotNull(nameof(fmts))]
    public static string? RemoveFormat(string? fmts, string prefix)
    {
        if (!TryFindItem(fmts, prefix, out int start, out int end))
            return fmts;

        bool isOnlyItem = end == fmts.Length && start == FirstItemOf(fmts);
        return isOnlyItem ? fmts[..(start - 1)] : fmts.Remove(start, end - start);
    }

    public static string AddFormat(string? fmts, string prefix) => (fmts ?? "-") + prefix;

    /// <summary>Reads a version of 16 hexadecimal digits, in which those of a Unix time and of a check word take turns.</summary>
    public static void DecodeVersion(string ver, uint size, out uint time, out uint crc)
    {
        time = ReadEverySecondDigit(ver, 0);
        crc = size ^ ReadEverySecondDigit(ver, 1) ^ time ^ VersionCheck;
    }

    private static uint ReadEverySecondDigit(string ver, int first)
    {
        Span<char> digits = stackalloc char[WordDigits];
        for (int i = 0; i < digits.Length; i++)
            digits[i] = ver[first + 2 * i];
        return uint.Parse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
    }

    /// <summary>The marker's second dash belongs to the first item. 0 without a marker.</summary>
    private static int FirstItemOf(string fmts) => fmts.IndexOf(Marker, StringComparison.Ordinal) + 1;

    private static bool TryFindItem([NotNullWhen(true)] string? fmts, string prefix, out int start, out int end)
    {
        start = end = -1;
        if (fmts is null || FirstItemOf(fmts) is not (> 0 and int first))
            return false;

        start = fmts.IndexOf(prefix, first, StringComparison.Ordinal);
        if (start < 0)
            return false;

        end = fmts.IndexOf('-', start + 1) is >= 0 and int next ? next : fmts.Length;
        return true;
    }
}
