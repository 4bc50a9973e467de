using System.IO;
using resource;
using standard;
using Vexa.Packer;

namespace Vexa.Client.Tests;

/// <summary>Starts a client whose resource pools run over packed content: a test's own few files, or the whole sample.</summary>
public static class TestPools
{
    private static readonly Lazy<PackedSample> s_sample = new(() => new PackedSample());

    /// <summary>Where the sample is packed, once for all tests. Its files must not be changed.</summary>
    public static PackOptions Sample => s_sample.Value.Options;

    /// <summary>
    /// Sources with a bare shared set, to which a test adds its own. Each folder in "effect/", "animation/" and "scene/" becomes
    /// a bundle, "lib/KIND/" the shader bundles, "animation/_shared/" the shared animation group and "tables/" encoded files.
    /// </summary>
    /// <param name="bundleRules">More members for the layout's "bundles", each followed by a comma.</param>
    public static TestFiles CreateFiles(string bundleRules = "")
    {
        var files = new TestFiles();
        files.Content.Write("layout.json", $$"""
            {
              "bundles": {
                {{bundleRules}}
                "lib/{kind}/": "{kind}.sdr",
                "animation/_shared/materials/{name}.mat": "animat/anim_shared_mat/{name}.ab",
                "animation/_shared/": "animat/anim_shared.ab",
                "animation/{name}/": "animat/{name}.ab",
                "effect/{name}/": "effect/{name}.ab",
                "scene/{name}/": "scene/{name}.ab",
              },
              "files": { "tables/": "csv/" },
              "encoded": ["csv/"],
            }
            """);
        foreach (string folder in new[] { "lib/scene", "lib/anim", "lib/effect", "animation/default", "animation/_shared" })
            files.Content.Write($"{folder}/readme.txt", "Keeps this bundle from being empty.");
        files.Content.Write("animation/_shared/config.txt", "");
        return files;
    }

    /// <summary>Packs the files and starts the pools over them.</summary>
    /// <param name="local">Runs in local mode, with the sources as the content folder.</param>
    /// <param name="loadShared">False to call <see cref="LoadShared"/> later, or not at all.</param>
    public static TestClient Start(TestFiles files, bool local = false, bool loadShared = true) =>
        Start(files.Content.CreateHost(), files.Content.Options, files.Install, local, loadShared);

    /// <summary>The same over the sample, which is packed once for all tests. Its files must not be changed.</summary>
    /// <inheritdoc cref="Start(TestFiles, bool, bool)" path="/param"/>
    public static TestClient StartSample(bool local = false, bool loadShared = true, TestHost? host = null)
    {
        PackedSample sample = s_sample.Value;
        host ??= new TestHost();
        host.Folders = host.Folders with { Package = sample.Options.PackageFolder };
        return Start(host, sample.Options, sample.AddToIndex, local, loadShared);
    }

    /// <summary>Loads the shared game and scene sets as the start-up does.</summary>
    public static void LoadShared(this TestClient client)
    {
        var loader = new DataLoader("game|scene");
        ResMgr.LoadShared(RES_POOL_TYPE.Game, loader);
        ResMgr.LoadShared(RES_POOL_TYPE.Scene, loader);
        var waiting = client.Start(loader.WaitAll());
        client.WaitForLoads(() => waiting.IsDone && ResMgr.Anim_IsLoaded());
        loader.Release();
    }

    /// <summary>Runs frames in which no game time passes, so that slow workers cannot make a load time out.</summary>
    public static void WaitForLoads(this TestClient client, Func<bool> isDone) => client.Engine.StepUntil(isDone, maxSeconds: 0);

    private static TestClient Start(TestHost host, PackOptions pack, Action fillIndex, bool local, bool loadShared)
    {
        host.Application = host.Application with { IsEditor = local };
        var client = new TestClient(host);
        fillIndex();
        DownloadItemManager.Init();
        CacheManager2.Init();
        SceneResPool.Init();
        AnimResPool.Init();
        if (local)
        {
            Resources.UseSources(new ContentFolder(pack.Content));
            Local_SceneResPool.Init();
            Local_AnimResPool.Init();
        }

        if (loadShared)
            client.LoadShared();
        return client;
    }

    /// <summary>The packed sample, with its published files laid out as in a full cache.</summary>
    private sealed class PackedSample
    {
        private readonly TempFolder _folder = new();
        private readonly byte[] _list;
        private readonly Dictionary<string, string> _hashes;

        public PackedSample()
        {
            AppDomain.CurrentDomain.ProcessExit += (_, _) => _folder.Dispose();
            Options = new PackOptions(Repository.PathOf("content"), _folder["out"]);
            ContentPacker.Pack(Options);

            string site = Path.Join(Options.SiteFolder, PackContext.PublishedFolder);
            string listFile = Path.GetFileName(Directory.GetFiles(site, "filelist_*.txt").Single());
            (_list, _hashes) = ReadSignedList(site, listFile);
            foreach (var info in ReadList().Values)
            {
                string published = Path.Join(site, DownloadHelper.GetVersionedName(info.rel_pathname, info.version));
                _folder.Write($"files/{info.rel_pathname}", File.ReadAllBytes(published));
            }
        }

        public PackOptions Options { get; }

        public void AddToIndex() => FileManager.AddFileList(ReadList());

        private static (byte[] List, Dictionary<string, string> Hashes) ReadSignedList(string site, string listFile)
        {
            byte[] list = ZipUtils.Decompress2(File.ReadAllBytes(Path.Join(site, listFile)));
            byte[] table = File.ReadAllBytes(Path.Join(site, ContentSignature.HashTableName(listFile)));
            byte[] signature = File.ReadAllBytes(Path.Join(site, ContentSignature.SignatureName(listFile)));
            var hashes = ContentSignature.Open(list, table, signature, ContentSignature.PublicKey, out string? error)?.Hashes;
            return (list, hashes ?? throw new InvalidDataException(error));
        }

        private FileList ReadList()
        {
            FileList list = FileListParser.ParseFilelist($"{FileManager.FileScheme}{_folder["files"]}/", [.. _list]);
            return ContentSignature.Apply(list, _hashes, out string? error) ? list : throw new InvalidDataException(error);
        }
    }
}
