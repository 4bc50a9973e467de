/*
 * Checks the way from source content to what the game reads: the constructor writes a small layout
 * and its files, a client starts on what TestFiles made of them, and FileManager and Bundle read
 * them back by short names. xUnit builds a new instance for each test case, so damage done to one
 * cache does not reach the next.
 */
using resource;
using File = System.IO.File;

namespace Vexa.Client.Tests;

/// <summary>What the packer writes, as the file index reads it.</summary>
public sealed class PackedFilesTests : IDisposable
{
    private readonly TestFiles _files = new();

    public PackedFilesTests() => _files.Content
        .Write("layout.json", """
            {
              "bundles": { "ui/{name}/": "ui/{name}.ab" }, "files": { "tables/": "csv/" },
              "encoded": ["csv/", "ui/"], "installed": ["ui/big"], "languages": ["cn", "en"]
            }
            """)
        .Write("ui/login/title.txt", "downloaded")
        .Write("ui/big/title.txt", "installed")
        .Write("tables/items.csv", "id,name")
        .Write("tables/text.csv", "你好")
        .Write("tables/text--len.csv", "Hello");

    public void Dispose() => _files.Dispose();

    [Theory]
    [InlineData("cn", "你好")]
    [InlineData("en", "Hello")]
    public void Files_are_read_from_the_cache_and_the_package_in_the_language_of_the_list(string language, string greeting)
    {
        _files.Language = language;
        using TestClient client = _files.StartClient();

        Assert.Equal(("id,name", greeting), (FileManager.ReadAllText("items.csv"), FileManager.ReadAllText("text.csv")));
        Assert.Equal(("downloaded", "installed"), (TitleOf("login"), TitleOf("big")));
        // The layout marks ui/big as installed, so its bundle is listed in the package; sorting
        // keeps the list's own order out of the comparison.
        Assert.Equal(["big.ab", "text.csv"], _files.Cache.GetApkFiles().Select(info => info.name_ext).Order());

        // The copy runs to its end here, so the checks below see big.ab resolve to the cache
        // folder.
        client.Run(_files.Cache.CopyApk2Sdcards(_files.Cache.GetApkFiles()));

        Assert.Equal(1, CacheManager.CopyProgress);
        Assert.Equal(_files.Cache.AssetPath + "ui/big.ab", FileManager.GetDeskPathname("big"));
        Assert.Equal(greeting, FileManager.ReadAllText("text.csv"));
    }

    [Fact]
    public void A_damaged_encoded_file_fails_and_is_replaced_at_the_next_start()
    {
        using TestClient client = _files.StartClient();
        File.WriteAllText(_files.Cache.AssetPath + "csv/items.csv.gg", "damaged");
        // The count is static, so the test compares it with its value just before the read, not
        // with zero.
        int refused = FileManager.RefusedFiles;

        // The read checks the bytes against the file's entry before it decodes them, and tells of the damage as a warning.
        Assert.Null(FileManager.ReadAllText("items.csv"));
        Assert.Equal(refused + 1, FileManager.RefusedFiles);
        Assert.Contains(client.Engine.Warnings, warning => warning.Contains("damaged: csv/items.csv.gg", StringComparison.Ordinal));

        _files.Install();
        Assert.Equal("id,name", FileManager.ReadAllText("items.csv"));
    }

    private static string? TitleOf(string name)
    {
        Bundle? bundle = Bundle.LoadFromFile(FileManager.GetDeskPathname(name) ?? "");
        string? title = bundle?.Load<TextAsset>("title.txt").OrNull()?.Text;
        // The title is already taken as a string, because unloading destroys the asset that it
        // came from.
        bundle?.Unload(destroyAssets: true);
        return title;
    }
}
