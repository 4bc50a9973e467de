using System.Security.Cryptography;
using System.Text;
using resource;

namespace Vexa.Packer;

/// <summary>
/// Signs the file lists with the content key, an ECDSA P-256 private key in a PEM file, whose public half the game checks.
/// </summary>
public sealed class ContentSigner : IDisposable
{
    private const string P256Oid = "1.2.840.10045.3.1.7";

    /// <summary>The sample's key, beside the packer. Anyone can read it, so it is for development only.</summary>
    public static readonly string DevelopmentKeyFile = Path.Join(AppContext.BaseDirectory, "development-content-key.pem");

    private readonly ECDsa _key;

    private ContentSigner(ECDsa key)
    {
        _key = key;
        PublicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    /// <summary>What the installed package names as its content key: the DER SubjectPublicKeyInfo in base64.</summary>
    public string PublicKey { get; }

    /// <summary>Whether this is the sample's key, which must not sign what players download.</summary>
    public bool IsDevelopmentKey => PublicKey == ContentSignature.DevelopmentPublicKey;

    /// <exception cref="PackException">The file cannot be read or holds no P-256 private key. Its text is never shown.</exception>
    public static ContentSigner Load(string keyFile)
    {
        string pem;
        try
        {
            pem = File.ReadAllText(keyFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PackException([$"{keyFile}: the signing key cannot be read: {e.Message}"]);
        }

        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(pem);
            if (key.KeySize != 256 || key.ExportParameters(includePrivateParameters: false).Curve.Oid.Value != P256Oid)
                throw new CryptographicException("the key is not one of the curve P-256");

            // Only a private key can sign; a public one would fail at the first list.
            key.ExportParameters(includePrivateParameters: true);
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            key.Dispose();
            throw new PackException([$"{keyFile}: this is no ECDSA P-256 private key in PEM form ({e.GetType().Name})"]);
        }

        return new ContentSigner(key);
    }

    /// <summary>The SHA-256 of each file of a list, in the list's order.</summary>
    public static byte[] HashTable(IEnumerable<PublishedFile> files) =>
        Encoding.ASCII.GetBytes(string.Concat(files.Select(file => $"{file.Path},{ContentSignature.Sha256Hex(file.Bytes)}\n")));

    /// <summary>The signature file of a list (in plain text) and its hash table, as the list that it says it is.</summary>
    /// <param name="previous">
    /// The signature file of an earlier pack, kept if it signs the same: a new one would differ, as each is drawn at random.
    /// </param>
    public byte[] Sign(ListIdentity identity, byte[] list, byte[] table, byte[]? previous = null)
    {
        if (previous is not null && ContentSignature.Open(list, table, previous, PublicKey, out _) is { } earlier
            && earlier.Identity == identity)
            return previous;

        return ContentSignature.SignatureFile(
            identity, _key.SignData(ContentSignature.SignedText(identity, list, table), HashAlgorithmName.SHA256));
    }

    public void Dispose() => _key.Dispose();
}
