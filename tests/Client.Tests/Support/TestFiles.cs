using System.IO;
using resource;
using standard;
using Vexa.Packer;

namespace Vexa.Client.Tests;

/// <summary>
/// A few packed sources behind the client's file index and cache. Write them to <see cref="Content"/>, "layout.json" among
/// them; after <see cref="StartClient"/> everything that was published can be found and read, without any server.
/// </summary>
public sealed class TestFiles : IDisposable
{
    private const string Folder = "share_assets";
    /// <summary>The site's configuration, which names the version of the lists.</summary>
    public const string ConfigName = "test_versions.txt";

    public TestContent Content { get; } =
        new TestContent().Write($"site/{ConfigName}", $"[version]{Folder}/android:flist={{{{flist_version}}}}");

    /// <summary>Whose file list is used. Any but the default must be among the layout's languages.</summary>
    public string Language { get; set; } = FileListUtils.DefaultLanguage;

    public CacheManager Cache => FileManager.AssetCache ?? throw new InvalidOperationException("No cache has been opened.");

    /// <summary>The platform's resource address. Reading it starts the server.</summary>
    public string MirrorUrl => ServerUrl + PackContext.MirrorFolder;

    /// <summary>The content server's address, which the game is given as it would be by the platform.</summary>
    private string ServerUrl
    {
        get
        {
            standard.ScriptServers.AddServed(Content.Server.Url);
            return Content.Server.Url;
        }
    }

    /// <summary>Packs and starts a client whose cache is up to date. Installed files are read from the package.</summary>
    public TestClient StartClient()
    {
        var client = new TestClient(Content.CreateHost());
        Install();
        return client;
    }

    /// <summary>The same for a client that is already running, with <see cref="TestContent.CreateHost"/> as its host.</summary>
    public void Install()
    {
        OpenCache();
        var (list, hashes) = Content.ReadSignedList(FileListUtils.GetFilename(Language, FileListUtils.FullQuality));
        AddRemoteList("http://nowhere/", list, hashes);
        foreach (var info in Cache.GetLostedFiles(null))
        {
            byte[] bytes = File.ReadAllBytes(Content.PathOf(info.rel_pathname));
            Assert.True(Cache.UpdateToCache(info.rel_pathname, bytes, (ulong)bytes.Length, out string? error, out _), error);
        }
    }

    /// <summary>Begins anew with the cache folder as it lies, as each start of the game does.</summary>
    public void OpenCache()
    {
        FileManager.Clear();
        FileManager.GetBytesHandler = path => File.Exists(InPackage(path)) ? File.ReadAllBytes(InPackage(path)) : null;
        FileManager.IsFileExistHandler = path => File.Exists(InPackage(path));
        FileManager.SetAssetCache(new CacheManager(AppUtils.GetAssetPath(null, null)));

        string packaged = $"{Application.PackagedAssetsUrl}/local_assets/";
        string list = PackagePaths.ToFile(packaged + FileListUtils.GetFilename(Language, FileListUtils.FullQuality));
        Cache.SetApkFilelist(FileListParser.ParseFilelist(packaged, File.ReadAllBytes(list)), null);
    }

    /// <summary>Packs, opens the cache and asks the server for the file list. The loader has run when it is returned.</summary>
    public FileListLoader FetchList(TestClient client)
    {
        Content.Pack();
        OpenCache();
        if (Cache.LocalAsset.HasInvalid)
            client.Run(Cache.LocalAsset.CheckFileValid());

        var config = TextParser.ParseIni(File.ReadAllText(Path.Join(Content.Options.SiteFolder, ConfigName)), null, ':');
        string baseUrl = ServerUrl + PackContext.PublishedFolder;
        var loader = new FileListLoader(
            new RemoteIniFile(Folder, "android", config), Cache, Cache.Vi, baseUrl, null, Language, FileListUtils.FullQuality);
        client.Run(loader.LoadFileList());
        if (!loader.HasError && loader.Data is { } bytes)
        {
            // The parser writes into what it is given, and the test may look at the list as it came.
            var list = FileListParser.ParseFilelist(baseUrl, [.. bytes]);
            Assert.True(loader.ApplyHashes(list, out string? error), error);
            FileManager.AddFileList(list);
            Cache.BuildCacheInfo(list);
        }

        return loader;
    }

    /// <summary>Fetches the list and makes an updater for what is missing, ready to be run.</summary>
    public CacheLoader PrepareUpdate(TestClient client, CdnList? mirrors = null, bool nohup = false)
    {
        Assert.Null(FetchList(client).Error);
        mirrors ??= new CdnList { list = { new CdnInfo(1, MirrorUrl, null) } };
        var missing = Cache.GetLostedFiles(null).OrderBy(info => info.rel_pathname, StringComparer.Ordinal);
        return new CacheLoader(mirrors, Cache, [.. missing], nohup);
    }

    public void Dispose() => Content.Dispose();

    private static string InPackage(string path) => Path.Join(Application.DataFolder, PackagePaths.AssetsFolder, path);

    private void AddRemoteList(string baseUrl, byte[] bytes, Dictionary<string, string> hashes)
    {
        var list = FileListParser.ParseFilelist(baseUrl, bytes);
        Assert.True(ContentSignature.Apply(list, hashes, out string? error), error);
        FileManager.AddFileList(list);
        Cache.BuildCacheInfo(list);
    }
}
