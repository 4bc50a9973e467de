using System.Diagnostics.CodeAnalysis;
using System.Globalization;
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
    private const string SignedTextMark = "vexa file list 2";

    private const string NameField = "name ", LanguageField = "language ", VersionField = "version ";

    private const int Sha256HexLength = 64;

    /// <summary>Room for any list's name or language; what a signature file says goes into messages, and must stay short.</summary>
    private const int MaxFieldLength = 256;

    private const string NoHash = " has no signed hash", OtherHash = " does not match its signed hash";

    /// <summary>The key that lists must be signed with: a DER SubjectPublicKeyInfo of ECDSA P-256, in base64.</summary>
    public static string PublicKey { get; set; } = DevelopmentPublicKey;

    public static string SignatureName(string listName) => Path.ChangeExtension(listName, SignatureExtension);

    public static string HashTableName(string listName) => Path.ChangeExtension(listName, HashTableExtension);

    /// <summary>
    /// What a signature covers: what the list says of itself, and the SHA-256s of the list and of its hash table, each byte of
    /// both. Its first lines stand in the signature file as they are, so that the game can read the version before it checks.
    /// </summary>
    public static byte[] SignedText(ListIdentity identity, byte[] list, byte[] table) =>
        Encoding.ASCII.GetBytes($"{Header(identity)}list {Sha256Hex(list)}\ntable {Sha256Hex(table)}\n");

    /// <summary>The signature file of a list: what the list says of itself, then the signature in base64.</summary>
    public static byte[] SignatureFile(ListIdentity identity, byte[] signature) =>
        Encoding.ASCII.GetBytes($"{Header(identity)}{Convert.ToBase64String(signature)}\n");

    public static string Sha256Hex(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    public static string Sha256HexOfFile(string path)
    {
        using var file = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(file));
    }

    /// <summary>
    /// Checks the signature of a list with its hash table against <see cref="PublicKey"/>, that it is the list asked for, and
    /// reads the table. Null, with the reason, when they were not signed with the content key, are another list's, or the
    /// table is not one.
    /// </summary>
    public static OpenedList? Open(
        byte[] list, byte[] table, byte[] signature, string name, string language, [NotNullWhen(false)] out string? error) =>
        Open(list, table, signature, PublicKey, out error) is { } opened && IsListOf(opened.Identity, name, language, out error)
            ? opened
            : null;

    /// <summary>Checks the signature against another key, and reads the table, whatever list it says it is.</summary>
    public static OpenedList? Open(
        byte[] list, byte[] table, byte[] signature, string publicKey, [NotNullWhen(false)] out string? error)
    {
        if (ReadSignatureFile(signature, out error) is not { } read
            || !IsSignedBy(publicKey, SignedText(read.Identity, list, table), read.Signature, out error))
            return null;

        return ReadHashTable(table, out error) is { } hashes ? new OpenedList(read.Identity, hashes) : null;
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

    private static string Header(ListIdentity identity) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{SignedTextMark}\n{NameField}{identity.Name}\n{LanguageField}{identity.Language}\n{VersionField}{identity.Version}\n");

    private static bool IsListOf(ListIdentity identity, string name, string language, [NotNullWhen(false)] out string? error)
    {
        error = identity.Name == name && identity.Language == language ? null
            : $"the list {identity.Name} of the language {identity.Language} came as {name} of the language {language}";
        return error is null;
    }

    /// <summary>The identity and the raw signature of a signature file; null when it is not one of this layout.</summary>
    private static (ListIdentity Identity, byte[] Signature)? ReadSignatureFile(byte[] file, [NotNullWhen(false)] out string? error)
    {
        error = "the file list's signature cannot be read";
        string[] lines = Encoding.ASCII.GetString(file).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines is not [SignedTextMark, var name, var language, var version, var signature]
            || !name.StartsWith(NameField, StringComparison.Ordinal) || !language.StartsWith(LanguageField, StringComparison.Ordinal)
            || !version.StartsWith(VersionField, StringComparison.Ordinal)
            || !long.TryParse(version.AsSpan(VersionField.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long number))
            return null;

        (name, language) = (name[NameField.Length..], language[LanguageField.Length..]);
        if (!IsField(name) || !IsField(language))
            return null;

        byte[] raw;
        try
        {
            raw = Convert.FromBase64String(signature);
        }
        catch (FormatException)
        {
            return null;
        }

        error = null;
        return (new ListIdentity(name, language, number), raw);
    }

    private static bool IsField(string text) => text.Length <= MaxFieldLength && standard.FileListUtils.IsPathValid(text);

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

        error = key.VerifyData(text, signature, HashAlgorithmName.SHA256) ? null : "the file list is not signed with the content key";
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
