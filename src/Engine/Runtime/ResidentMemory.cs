using Microsoft.Win32.SafeHandles;

namespace Vexa.Engine;

/// <summary>
/// The process's resident memory, as <see cref="Environment.WorkingSet"/> gives it, read on Linux from a handle to
/// "/proc/self/statm" that stays open, into a buffer that stays: the framework reads and splits the whole status file each
/// time (2.5 kB), and the game asks in the middle of play.
/// </summary>
internal static class ResidentMemory
{
    private const string StatmFile = "/proc/self/statm";

    /// <summary>"size resident shared text lib data dt" in pages: seven numbers of at most 20 digits.</summary>
    private const int StatmLength = 160;

    private static readonly Lock s_lock = new();
    private static readonly byte[] s_buffer = new byte[StatmLength];
    private static SafeFileHandle? s_statm;
    private static bool s_isUnreadable = !OperatingSystem.IsLinux();

    public static long Bytes
    {
        get
        {
            lock (s_lock)
                return s_isUnreadable || ReadResidentPages() is not { } pages ? Environment.WorkingSet : pages * Environment.SystemPageSize;
        }
    }

    private static long? ReadResidentPages()
    {
        try
        {
            s_statm ??= File.OpenHandle(StatmFile);
            int length = RandomAccess.Read(s_statm, s_buffer, fileOffset: 0);
            return SecondNumber(s_buffer.AsSpan(0, length));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            s_isUnreadable = true;
            return null;
        }
    }

    private static long? SecondNumber(ReadOnlySpan<byte> line)
    {
        int space = line.IndexOf((byte)' ');
        if (space < 0)
            return null;

        long pages = 0;
        int digits = 0;
        foreach (byte b in line[(space + 1)..])
        {
            if (b is < (byte)'0' or > (byte)'9')
                break;
            pages = pages * 10 + (b - '0');
            digits++;
        }

        return digits > 0 ? pages : null;
    }
}
