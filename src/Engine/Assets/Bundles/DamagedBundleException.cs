namespace Vexa.Engine;

/// <summary>
/// A bundle's file whose bytes are not those that were written: cut, overwritten or unreadable since it was made. The
/// content is not at fault, and the file must be fetched or written again.
/// </summary>
public sealed class DamagedBundleException(string message, Exception? cause = null) : IOException(message, cause)
{
    /// <summary>Whether a read of an asset failed on the archive's bytes, and not in the importer that decoded them.</summary>
    public static bool IsRead(Exception? exception)
    {
        for (; exception != null; exception = exception.InnerException)
        {
            if (exception is DamagedBundleException)
                return true;
        }

        return false;
    }

    /// <summary>Whether an opening failed on the file: gone, unreadable, or bytes that are no bundle.</summary>
    public static bool IsDamage(Exception? exception)
    {
        for (; exception != null; exception = exception.InnerException)
        {
            if (exception is InvalidDataException or IOException or UnauthorizedAccessException)
                return true;
        }

        return false;
    }
}
