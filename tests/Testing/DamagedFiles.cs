using System.Security.Cryptography;

namespace Vexa.Testing;

/// <summary>
/// Damages the files of a data folder that a start has filled, and compares what a later start left there with the clean
/// copy: the tests of a damaged cache do this in-process and through the real executable alike.
/// </summary>
public static class DamagedFiles
{
    /// <param name="other">Another file of the folder, whose content <see cref="Damage.AnotherFilesContent"/> copies.</param>
    public static void Spoil(string path, string other, Damage damage)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        byte[] bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
        switch (damage)
        {
            case Damage.Truncated:
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case Damage.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Damage.Zeros:
                File.WriteAllBytes(path, new byte[bytes.Length]);
                break;
            case Damage.OneByteFlipped:
                bytes[bytes.Length / 2] ^= 0x55;
                File.WriteAllBytes(path, bytes);
                break;
            case Damage.Deleted:
                File.Delete(path);
                break;
            case Damage.AnotherFilesContent:
                File.Copy(other, path, overwrite: true);
                break;
            case Damage.SameSizeAndChecksum:
                File.WriteAllBytes(path, CrcForgery.Matching(bytes, "damaged"u8.ToArray()));
                break;
            case Damage.Folder:
                File.Delete(path);
                File.WriteAllText(Path.Join(Directory.CreateDirectory(path).FullName, "inside"), "left here");
                break;
            case Damage.Unreadable:
                // A file that lives only while a game runs, such as the marker of a run, is made for the damage.
                File.WriteAllBytes(path, bytes);
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    public static string Hash(string path) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));

    public static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>
    /// A hash of each file of the cache, by its path in <paramref name="folder"/>, but for the client's own files, which
    /// may differ in order and in what damage left there.
    /// </summary>
    /// <param name="own">The client's own files, by their paths in the folder.</param>
    public static Dictionary<string, string> CachedFiles(string folder, IReadOnlyCollection<string> own) => Directory
        .GetFiles(Path.Combine(folder, "assets"), "*", SearchOption.AllDirectories)
        .Where(file => !own.Contains(Path.GetRelativePath(folder, file)))
        .ToDictionary(file => Path.GetRelativePath(folder, file), Hash);

    /// <summary>
    /// The lines of one of the client's own text files that are neither a name, "=" and a value nor an entry of the index
    /// (whose name ends in filelist.txt), or of the record of the content version taken, which is a number.
    /// </summary>
    public static string[] MalformedLines(string path)
    {
        // The record of the highest content version taken holds a number alone.
        if (path.EndsWith("content_version.txt", StringComparison.Ordinal))
        {
            string text = File.ReadAllText(path).Trim();
            return text.Length > 0 && text[0] != '0' && text.All(char.IsAsciiDigit) ? [] : [text];
        }

        char separator = path.EndsWith("filelist.txt", StringComparison.Ordinal) ? ',' : '=';
        return
        [
            .. File.ReadAllLines(path)
                .Where(line => line.Length > 0 && (!line.Contains(separator) || line.Any(char.IsControl) || line.Contains('\uFFFD'))),
        ];
    }
}
