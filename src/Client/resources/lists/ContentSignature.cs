using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Security.Cryptography;
using System.Text;

namespace resource;

/// <summary>
/// Proves that a file list and the SHA-256s of its files come from whoever holds the content key, so that a server or a
/// network on the way can change neither. The packer writes both files beside each list; the game checks them against the
/// public key that the installed package names.
/// </summary>
public static class ContentSignature
{
    /// <summary>The signature of a list, beside it: the signed digest of the list and its hash table, in base64.</summary>
    public const string SignatureExtension = ".sig";

    /// <summary>The SHA-256 of every file of a list, beside it: one "path,hex" line per file.</summary>
    public const string HashTableExtension = ".sha256";

    /// <summary>
    /// The public half of the sample's development key pair: packs signed with its private half are trusted unless the installed
    /// package names another key. A real deployment signs with its own key and names that one in its package.
    /// </summary>
    public const string DevelopmentPublicKey =
        "MFkwEwYHKoZIzj0CAQYIKoZIzj0DAQcDQgAE8FKRaccrqMnNA/BXJTvg/77JxcbEPDfBAi/B/0Yll7XVOryyxkA2gm+vL4e0mZ1r4sB5aO8FsxQ0O6r1oog/BA==";

    /// <summary>Names the layout of the signed text, so that a signature of something else can never pass for one of a list.</summary>
    private const string SignedTextMark = "vexa file list 1";

    private const int Sha256HexLength = 64;

    private const string NoHash = " has no signed hash", OtherHash = " does not match its signed hash";

    /// <summary>The key that lists must be signed with: a DER SubjectPublicKeyInfo of ECDSA P-256, in base64.</summary>
    public static string PublicKey { get; set; } = DevelopmentPublicKey;

    public static string SignatureName(string listName) => Path.ChangeExtension(listName, SignatureExtension);

    public static string HashTableName(string listName) => Path.ChangeExtension(listName, HashTableExtension);

    /// <summary>What a signature covers: the SHA-256s of the list and of its hash table, each byte of both.</summary>
    public static byte[] SignedText(byte[] list, byte[] table) =>
        Encoding.ASCII.GetBytes($"{SignedTextMark}\n{Sha256Hex(list)}\n{Sha256Hex(table)}\n");

    public static string Sha256Hex(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    public static string Sha256HexOfFile(string path)
    {
        using var file = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(file));
    }

    /// <summary>
    /// Checks the signature of a list with its hash table against <see cref="PublicKey"/>, and reads the table.
    /// Null, with the reason, when they were not signed with the content key, or the table is not one.
    /// </summary>
    public static Dictionary<string, string>? Open(
        byte[] list, byte[] table, byte[] signature, [NotNullWhen(false)] out string? error) =>
        Open(list, table, signature, PublicKey, out error);

    /// <summary>The same against another key.</summary>
    public static Dictionary<string, string>? Open(
        byte[] list, byte[] table, byte[] signature, string publicKey, [NotNullWhen(false)] out string? error)
    {
        if (!IsSignedBy(publicKey, SignedText(list, table), signature, out error))
            return null;

        return ReadHashTable(table, out error);
    }

    /// <summary>Gives each entry the SHA-256 that its list's table holds. False, naming one, when some have none.</summary>
    public static bool Apply(FileList list, IReadOnlyDictionary<string, string> hashes, [NotNullWhen(false)] out string? error)
    {
        foreach (var (path, info) in list)
        {
            if (!hashes.TryGetValue(path, out string? hash))
            {
                error = $"the signed hash table has no entry for {path}";
                return false;
            }

            info.sha256 = hash;
        }

        error = null;
        return true;
    }

    /// <summary>Whether bytes are those that an entry's signed SHA-256 names. An entry without one is never matched.</summary>
    public static bool IsSignedFile(FileInfo info, ReadOnlySpan<byte> bytes, [NotNullWhen(false)] out string? error)
    {
        error = info.sha256 is null ? info.rel_pathname + NoHash
            : Sha256Hex(bytes) != info.sha256 ? info.rel_pathname + OtherHash
            : null;
        return error is null;
    }

    /// <summary>Whether an error of <see cref="IsSignedFile(FileInfo, ReadOnlySpan{byte}, out string?)"/> is the one given.</summary>
    public static bool IsUnsignedFileError(string? error) =>
        error is not null && (error.EndsWith(NoHash, StringComparison.Ordinal) || error.EndsWith(OtherHash, StringComparison.Ordinal));

    /// <summary>The same for a file on disk.</summary>
    public static bool IsSignedFile(FileInfo info, string path, [NotNullWhen(false)] out string? error)
    {
        error = info.sha256 is null ? info.rel_pathname + NoHash
            : Sha256HexOfFile(path) != info.sha256 ? info.rel_pathname + OtherHash
            : null;
        return error is null;
    }

    private static bool IsSignedBy(string publicKey, byte[] text, byte[] signature, [NotNullWhen(false)] out string? error)
    {
        using var key = ECDsa.Create();
        try
        {
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey), out _);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            error = "the content key that the package names cannot be used: " + e.Message;
            return false;
        }

        error = null;
        try
        {
            byte[] raw = Convert.FromBase64String(Encoding.ASCII.GetString(signature).Trim());
            if (!key.VerifyData(text, raw, HashAlgorithmName.SHA256))
                error = "the file list is not signed with the content key";
        }
        catch (FormatException)
        {
            error = "the file list's signature cannot be read";
        }

        return error is null;
    }

    private static Dictionary<string, string>? ReadHashTable(byte[] table, [NotNullWhen(false)] out string? error)
    {
        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in Encoding.ASCII.GetString(table).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int comma = line.LastIndexOf(',');
            string hash = comma < 0 ? "" : line[(comma + 1)..];
            if (comma <= 0 || hash.Length != Sha256HexLength || !hashes.TryAdd(line[..comma], hash))
            {
                error = $"the hash table has a faulty line: {line}";
                return null;
            }
        }

        error = null;
        return hashes;
    }
}
