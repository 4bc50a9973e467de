/*
 * Runs the packer on a small content folder and checks which files it writes, what a running
 * engine loads from them, and how faulty sources are refused. The sources live in _content, which
 * xUnit builds anew for each test case, so a test may overwrite or delete them freely. A test
 * changes its sources with Write, packs, then compares the names from PackedNames, the loaded
 * objects or the message of a PackException.
 */
using System.Text.RegularExpressions;
using ContentSignature = resource.ContentSignature;

namespace Vexa.Packer.Tests;

public sealed class ContentPackerTests : IDisposable
{
    /// <summary>
    /// Keys match source paths and values give the published ones. {name} takes the folder's name
    /// in lower case, so effect/Fire/ becomes effect/fire.ab. The installed entry matches published
    /// paths: tables/items.csv goes out as csv/items.csv and again inside the package, under
    /// local_assets.
    /// </summary>
    private const string Layout = """
        {
          "bundles": { "shared/": "shared.ab", "effect/{name}/": "effect/{name}.ab" },
          "files": { "tables/": "csv/" },
          "installed": ["csv/"]
        }
        """;

    /// <summary>
    /// No layout rule covers loose/. smoke.prefab is packed all the same, because fire.prefab and
    /// Main.scene refer to it, while unused.txt must appear nowhere.
    /// </summary>
    private readonly TestContent _content = new TestContent()
        .Write("layout.json", Layout)
        .Write("effect/Fire/a.txt", "sorts before the template")
        .Write("effect/Fire/fire.prefab", Holding("loose/smoke.prefab"))
        .Write("effect/ice/ice.prefab", Holding("resources/logo.txt"))
        .Write("loose/smoke.prefab", Holding("shared/noise.txt"))
        .Write("loose/unused.txt", "nobody refers to this")
        .Write("shared/noise.txt", "noise")
        .Write("resources/logo.txt", "logo")
        .Write("resources/Main.scene", """{ "objects": [{ "from": "loose/smoke.prefab" }] }""")
        .Write("tables/items.csv", "id,name")
        .Write("site/servinfo.php", """{"url":"{{base_url}}res/"}""")
        .Write("package/channel.txt", "desktop");

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_layout_decides_where_each_source_goes()
    {
        // The order is that of the real paths: PackedNames strips the site prefix and the version
        // only after packing, which is why animat/ follows package/.
        Assert.Equal(
            [
                "content.version", "package/assets/channel.txt", "package/assets/local_assets/csv/items.csv",
                "package/assets/local_assets/filelist.txt", "package/resources.bundle",
                "animat/bundleconfig.ab", "csv/items.csv", "effect/fire.ab", "effect/ice.ab",
                "filelist.sha256", "filelist.sig", "filelist.txt", "shared.ab",
                "site/res_cdn/testspd.dat", "site/servinfo.php",
            ],
            PackedNames());

        using TestEngine engine = _content.StartEngine();
        Assert.Equal("desktop", Web.GetText($"{Application.PackagedAssetsUrl}/channel.txt"));
        Assert.Equal($$"""{"url":"{{_content.Server.Url}}res/"}""", Web.GetText(_content.Server.Url + "servinfo.php"));
    }

    [Fact]
    public void References_resolve_through_unlisted_copies_other_bundles_and_the_built_in_resources()
    {
        using TestEngine engine = _content.StartEngine();
        Scenes.Load("Main");
        // Main.scene takes its object from smoke.prefab, whose text lies in shared.ab, so the
        // right text shows that the reference crossed into that bundle.
        Assert.Equal("noise", (SceneObject.FindComponent<Holder>().OrNull()?.Held as TextAsset).OrNull()?.Text);

        Bundle fire = _content.Open("effect/fire.ab"), shared = _content.Open("shared.ab");
        var smoke = (fire.DefaultAsset as SceneObject).OrNull()?.Get<Holder>().OrNull()?.Held as SceneObject;

        // fire.prefab leads although a.txt sorts before it. smoke.prefab is not listed, even
        // though it was just reached through this bundle.
        Assert.Equal(["effect/Fire/fire.prefab", "effect/Fire/a.txt"], fire.AssetPaths);
        // Same rules out a duplicate: the smoke prefab reached through fire.ab must hold the very
        // object that shared.ab loads.
        Assert.Same(shared.Load("noise.txt"), smoke.OrNull()?.Get<Holder>().OrNull()?.Held);
        Assert.Same(Resources.Load<TextAsset>("logo"), _content.Open("effect/ice.ab").LoadFirst<Holder>().OrNull()?.Held);
    }

    [Fact]
    public void Dependencies_follow_references_through_assets_that_no_bundle_lists()
    {
        using var signer = ContentSigner.Load(_content.Options.SigningKey);
        var context = new PackContext(_content.Options, new ContentFolder(_content.Options.Content), signer);

        new PlanBundles().Run(context);

        // fire.prefab refers to smoke.prefab, which no bundle lists, and that refers to noise.txt,
        // so effect/fire.ab needs shared.ab. ice.prefab refers only to the logo under resources/,
        // which is in none of these bundles, so its list stays empty.
        Assert.Equal(
            ["effect/fire.ab=shared.ab", "effect/ice.ab=", "shared.ab="],
            context.Bundles.Select(
                bundle => $"{bundle.Path}={string.Join(',', bundle.Dependencies.Select(other => other.Path))}"));
    }

    [Fact]
    public void Packing_is_deterministic_and_rewrites_only_what_has_changed()
    {
        using var elsewhere = new TempFolder();
        IReadOnlyList<string> files = _content.Pack();
        Assert.Equal(files, ContentPacker.Pack(_content.Options with { Output = elsewhere.Path }));

        // An ECDSA signature is drawn at random each time; what it signs is not.
        Assert.All(files.Where(file => !file.EndsWith(ContentSignature.SignatureExtension, StringComparison.Ordinal)), file =>
            Assert.Equal(File.ReadAllBytes(elsewhere[file]), File.ReadAllBytes(Path.Join(_content.Options.Output, file))));
        // Pack returns just the paths that it wrote, so a second run over unchanged sources gives
        // an empty list.
        Assert.Empty(_content.Pack());

        _content.Write("effect/Fire/a.txt", "changed");
        // A new fire.ab also changes the lists that name it. The package's own filelist.txt is not
        // rewritten, since only csv/ is installed.
        Assert.Equal(["content.version", "effect/fire.ab", "filelist.sha256", "filelist.sig", "filelist.txt"], PackedNames());

        File.Delete(_content.PathOf("shared.ab"));
        Assert.Equal(["shared.ab"], PackedNames());

        // mine differs from the bundle's path only in its extension, to show that removing a stale
        // bundle leaves a neighbouring file alone.
        string ice = _content.PathOf("effect/ice.ab"), mine = Path.ChangeExtension(ice, ".txt");
        File.WriteAllText(mine, "not the packer's");
        File.Delete(Path.Join(_content.Options.Content, "effect/ice/ice.prefab"));
        _content.Pack();
        Assert.Equal((false, true), (File.Exists(ice), File.Exists(mine)));
    }

    /// <summary>
    /// Each row adds or overwrites one source in an otherwise valid folder. Where a file list
    /// cannot hold a name, the message gives the published path: tables/v1.0/items.csv is refused
    /// as csv/v1.0/items.csv. Published files clash on the file name even in different folders, and
    /// names in a bundle clash regardless of case, as NOISE.txt does with noise.txt.
    /// </summary>
    [Theory]
    [InlineData("loose/smoke.prefab", """{ "components": { "Holder": { "held": "gone.txt" } } }""",
        "loose/smoke.prefab: components.Holder.held: missing reference")]
    [InlineData("resources/Main.scene", """{ "objects": [{ "nmae": "x" }] }""",
        "resources/Main.scene: objects[0].nmae: unknown field")]
    [InlineData("shared/x.asset", """{ "$type": "Nothing" }""", "shared/x.asset: $type: unknown type")]
    [InlineData("shared/old/NOISE.txt", "", "shared/old/NOISE.txt: shared.ab already has this name, as shared/noise.txt")]
    [InlineData("shared/notes.doc", "", "shared/notes.doc: no importer")]
    [InlineData("layout.json", """{ "bundles": { "shared/": "{name}.ab" } }""",
        "layout.json: shared/: the pattern has no {name}")]
    [InlineData("layout.json", """{ "files": { "tables/": "../../" } }""", "../../items.csv: a file list cannot name this path")]
    [InlineData("tables/v1.0/items.csv", "id", "csv/v1.0/items.csv: a file list cannot name this path")]
    [InlineData("tables/my items.csv", "id", "csv/my items.csv: a file list cannot name this path")]
    [InlineData("tables/empty.csv", "", "csv/empty.csv: an empty file cannot be published")]
    [InlineData("tables/old/items.csv", "id", "csv/old/items.csv: csv/items.csv already has this name")]
    [InlineData("tables/items--lfr.csv", "id", "csv/items--lfr.csv: layout.json does not name the language \"fr\"")]
    [InlineData("lua/Main.lua", "Main = {}", "lua/Main.lua: a script must lie in the folder of an archive")]
    public void A_fault_fails_the_pack_with_one_line_and_writes_nothing(string path, string text, string expected)
    {
        _content.Write(path, text);

        var failure = Assert.Throws<PackException>(_content.Pack);

        Assert.StartsWith(expected, Assert.Single(failure.Message.Split('\n')));
        // Nothing was packed earlier in this test case, so a missing folder shows that the fault
        // was found before the first write.
        Assert.False(Directory.Exists(_content.Options.Output));
    }

    // The cache writes these beside the files that it stores, so a listed one would be written over at each update.
    [Theory]
    [InlineData("version.txt", "the record of each list's version")]
    [InlineData("share_assets-content_version.txt", "the record of the content version")]
    [InlineData("filelist.txt", "the index of the stored files")]
    [InlineData("share_assets-filelist--len.sig", "a file list, its hashes or its signature")]
    [InlineData("Share_Assets-FileList.SHA256", "a file list, its hashes or its signature")]
    [InlineData("deep/ui.ab.tmp", "the draft of a file being written")]
    public void A_name_that_the_cache_keeps_for_itself_fails_the_pack(string name, string rule)
    {
        // This replaces the whole layout with one rule that publishes mine.txt under the reserved
        // name. The rows show that upper case, a language suffix such as --len or a leading folder
        // does not get a name past the check.
        _content.Write("layout.json", $$"""{ "files": { "mine.txt": "{{name}}" } }""").Write("mine.txt", "mine");

        var failure = Assert.Throws<PackException>(_content.Pack);

        Assert.StartsWith($"{name}: the game's cache keeps {rule}", Assert.Single(failure.Message.Split('\n')));
        Assert.Contains("rename the file", failure.Message);
    }

    [Fact]
    public void The_sources_can_stand_in_for_the_package()
    {
        using var engine = new TestEngine();

        Resources.UseSources(new ContentFolder(_content.Options.Content));

        Assert.NotNull(Scenes.Load("Main"));
        // Nothing is packed here. logo is found under resources/ and effect/ice/ice from the
        // content root, both without extension, and both paths must lead to one loaded object.
        Assert.Same(Resources.Load<TextAsset>("logo"), Resources.Load<Holder>("effect/ice/ice").OrNull()?.Held);
    }

    /// <summary>
    /// The input's CRC-32 is the well-known check value cbf43926. Before it stand x and eight hex
    /// digits, here equal to the input's length of 9, so the checksum starts at index 9.
    /// </summary>
    [Fact]
    public void A_version_carries_the_checksum_from_its_tenth_character() =>
        Assert.Equal("x00000009cbf43926", new PublishedFile("a.txt", "123456789"u8.ToArray(), IsInstalled: false).Version);

    /// <summary>Packs, and gives the published files under their plain paths.</summary>
    private IEnumerable<string> PackedNames() =>
        _content.Pack().Select(path => Regex.Replace(path, $"^site/{PackContext.PublishedFolder}(.*)_x[0-9a-f]{{16}}", "$1"));

    private static string Holding(string reference) => $$"""{ "components": { "Holder": { "held": "{{reference}}" } } }""";

    public sealed class Holder : Component
    {
        public EngineObject? Held;
    }
}
