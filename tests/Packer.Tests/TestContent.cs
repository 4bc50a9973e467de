using System.IO;
using Vexa.DevServer;
using Vexa.Packer;

namespace Vexa.Testing;

/// <summary>A content folder of a few files that a test writes, packs with the real packer, and then loads or serves.</summary>
public sealed class TestContent : IDisposable
{
    private const int VersionDigits = 16;

    private readonly TempFolder _folder = new();
    private LoopbackServers? _servers;

    public TestContent() => Options = new PackOptions(Directory.CreateDirectory(_folder["content"]).FullName, _folder["out"]);

    public PackOptions Options { get; }

    /// <summary>Serves the packed site; it starts on first use.</summary>
    public ContentServer Server => (_servers ??= new LoopbackServers(Options.SiteFolder, Options.BaseUrl)).Web;

    public TestContent Write(string path, string text)
    {
        _folder.Write($"content/{path}", text);
        return this;
    }

    public TestContent Write(string path, byte[] bytes)
    {
        _folder.Write($"content/{path}", bytes);
        return this;
    }

    /// <summary>Packs what has changed and returns the files that were written.</summary>
    public IReadOnlyList<string> Pack() => ContentPacker.Pack(Options);

    /// <summary>Starts an engine whose installed package is the packed one.</summary>
    public TestEngine StartEngine() => new(CreateHost());

    /// <summary>Packs, and makes a host whose installed package is the packed one.</summary>
    public TestHost CreateHost()
    {
        Pack();
        var host = new TestHost();
        host.Folders = host.Folders with { Package = Options.PackageFolder };
        return host;
    }

    /// <summary>Where a published file such as "ui/login.ab" lies in the packed site.</summary>
    public string PathOf(string published)
    {
        string folder = Path.Join(Options.SiteFolder, PackContext.PublishedFolder);
        string pattern = DownloadHelper.GetVersionedName(published, "x" + new string('?', VersionDigits));
        return Directory.GetFiles(folder, pattern) is [var file] ? file : throw new FileNotFoundException($"{published} was not packed.");
    }

    /// <summary>What a published list says of itself under its signature, which the game's key checks.</summary>
    public resource.ListIdentity SignedIdentity(string listName)
    {
        byte[] list = standard.ZipUtils.Decompress2(File.ReadAllBytes(PathOf(listName)));
        byte[] table = File.ReadAllBytes(PathOf(resource.ContentSignature.HashTableName(listName)));
        byte[] signature = File.ReadAllBytes(PathOf(resource.ContentSignature.SignatureName(listName)));
        return resource.ContentSignature.Open(list, table, signature, resource.ContentSignature.PublicKey, out string? error)?.Identity
            ?? throw new InvalidDataException(error);
    }

    /// <summary>A published list, as the game reads it: in plain text, with the SHA-256s that its signature vouches for.</summary>
    /// <param name="publicKey">The key that it must be signed with; null for the one that the game checks.</param>
    public (byte[] List, Dictionary<string, string> Hashes) ReadSignedList(string listName, string? publicKey = null)
    {
        byte[] list = standard.ZipUtils.Decompress2(File.ReadAllBytes(PathOf(listName)));
        byte[] table = File.ReadAllBytes(PathOf(resource.ContentSignature.HashTableName(listName)));
        byte[] signature = File.ReadAllBytes(PathOf(resource.ContentSignature.SignatureName(listName)));
        var hashes = resource.ContentSignature.Open(
            list, table, signature, publicKey ?? resource.ContentSignature.PublicKey, out string? error)?.Hashes;
        return (list, hashes ?? throw new InvalidDataException(error));
    }

    /// <summary>Opens a published bundle in the running engine.</summary>
    public Bundle Open(string published) =>
        Bundle.LoadFromFile(PathOf(published)) ?? throw new FileNotFoundException($"{published} is no bundle.");

    public void Dispose()
    {
        _servers?.Dispose();
        _folder.Dispose();
    }
}
