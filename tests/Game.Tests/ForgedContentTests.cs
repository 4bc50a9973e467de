using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using resource;
using Vexa.DevServer;
using Vexa.Packer;

namespace Vexa.Game.Tests;

/// <summary>Content servers that lie, or a network on the way that does, and then the honest server.</summary>
public sealed class ForgedContentTests : IDisposable
{
    private const string LoginShown = "sample_login_shown", ForgedRan = "forged_code_ran";

    /// <summary>What the game says when it has given up on the file list, to fetch it again ten seconds later.</summary>
    private const string FetchesAgain = "10秒后自动重新下载";
    private const string ListName = "filelist--len.txt", Archive = "lua/LuaScripts.zz", Bundle = "ui_login_notice.ab";

    private readonly TempFolder _data = new(), _packed = new();
    private readonly string _marker;

    public ForgedContentTests()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");
        _marker = _data["forged-marker"];
        using var pack = ChildProcess.StartOurs("Desktop", ["pack", "--out", _packed.Path]);
        pack.AssertExit(0);
    }

    private string Site => _packed["site"];

    private string Cache => _data["assets"];

    public void Dispose()
    {
        _data.Dispose();
        _packed.Dispose();
    }

    [Fact]
    public void ForgedContentNeitherRunsNorEntersTheCacheAndTheHonestServerThenBringsTheGameToLogin()
    {
        byte[] forgedArchive = ScriptArchive($"pcall(os.execute, 'touch {_marker}')\nCS.MM.sdk:TDEvent('{ForgedRan}')\n");
        string forgedList = SiteText(ListName).Replace(LineOf(Archive), ListLine(Archive, forgedArchive));

        // A list that names the forged archive, under the honest signature.
        using (var hostile = Serve())
        {
            hostile.Map(SitePath(ListName), Answer(StoredEncoding.Encode(Encoding.ASCII.GetBytes(forgedList))));
            hostile.Map(VersionedPath(Archive, forgedArchive), Answer(forgedArchive));
            StartAndExpect(hostile, "The file list is refused");
        }

        // The list taken to another host, where a table and a signature of the attacker's own key come with it.
        using (var redirecting = Serve())
        using (var elsewhere = Serve())
        {
            foreach (var (name, bytes) in SignedByAnotherKey(forgedList, forgedArchive))
            {
                string path = SitePath(name);
                redirecting.Map(path, context => Redirect(context, $"http://localhost:{elsewhere.Port}/{path}"));
                elsewhere.Map(path, Answer(bytes));
            }

            elsewhere.Map(VersionedPath(Archive, forgedArchive), Answer(forgedArchive));
            StartAndExpectRetry(redirecting);
            Assert.Equal(0, elsewhere.CountRequests(".zz"));
        }

        // The honest list, with other bytes of the listed size and checksum in place of a script archive and a bundle.
        using (var hostile = Serve())
        {
            foreach (string file in new[] { Archive, Bundle })
                hostile.Map(SitePath(file), Answer(CrcForgery.Matching(SiteBytes(file), Encoding.ASCII.GetBytes(ForgedRan))));
            StartAndExpect(hostile, "does not match its signed hash");
        }

        AssertNothingForgedIsCached(forgedArchive);
        using var honest = Serve();
        PlayToLogin(honest);
        Assert.Equal(SiteBytes(Archive), File.ReadAllBytes(Path.Join(Cache, Archive)));
        Assert.Equal(SiteBytes(Bundle), File.ReadAllBytes(Path.Join(Cache, Bundle)));

        // Other bytes put into the cache folder itself, behind the index's back, fail the start's check of stored files and
        // are fetched again before anything loads them.
        File.WriteAllBytes(Path.Join(Cache, Archive), CrcForgery.Matching(SiteBytes(Archive), forgedArchive[..64]));
        Assert.Contains(
            $"A cached file is damaged and will be fetched again: {Archive}, {Archive} does not match its signed hash",
            string.Join('\n', PlayToLogin(honest)));
        Assert.Equal(SiteBytes(Archive), File.ReadAllBytes(Path.Join(Cache, Archive)));
        AssertNothingForgedIsCached(forgedArchive);
    }

    private static Task Redirect(HttpContext context, string location)
    {
        context.Response.StatusCode = StatusCodes.Status302Found;
        context.Response.Headers.Location = location;
        return Task.CompletedTask;
    }

    private static RequestDelegate Answer(byte[] bytes) => context =>
    {
        context.Response.ContentType = "application/octet-stream";
        context.Response.ContentLength = bytes.Length;
        return context.Response.Body.WriteAsync(bytes).AsTask();
    };

    /// <summary>A scrambled archive of a Main script, as the packer makes them.</summary>
    private static byte[] ScriptArchive(string main)
    {
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create))
        {
            using Stream entry = zip.CreateEntry("Main.lua").Open();
            entry.Write(Encoding.UTF8.GetBytes(main + "Main = function() end\n"));
        }

        return standard.ZipUtils.Decrypt(output.ToArray());
    }

    private static string ListLine(string path, byte[] bytes) =>
        FileListParser.FormatLine(path, PublishedFile.VersionOf(bytes), bytes.Length);

    private static string VersionedPath(string path, byte[] bytes) =>
        PackContext.PublishedFolder + DownloadHelper.GetVersionedName(path, PublishedFile.VersionOf(bytes));

    private ContentServer Serve() => new(Site) { PackedUrl = PackOptions.DefaultBaseUrl };

    /// <summary>Starts the game with a fresh event record; what the earlier starts recorded is checked as they end.</summary>
    private ChildProcess Start(ContentServer server)
    {
        AssertNothingForgedRan();
        File.Delete(_data["analytics.jsonl"]);
        return ChildProcess.StartOurs(
            "Desktop",
            [
                "--data", _data.Path, "--size", "480x270", "--until", LoginShown, "--timeout", Patience.Seconds(55),
                "--server", server.Url,
            ],
            "SDL_VIDEO_DRIVER=offscreen");
    }

    private void AssertNothingForgedRan()
    {
        Assert.False(File.Exists(_marker));
        Assert.DoesNotContain(ForgedRan, Events());
    }

    /// <summary>
    /// Starts the game, waits until it has refused what it was sent, and ends it. What a server sends is its doing, which
    /// the alert tells: a warning, and the error output stays empty.
    /// </summary>
    private void StartAndExpect(ContentServer server, string refusal)
    {
        using ChildProcess game = Start(server);
        Assert.StartsWith("[Warning] ", game.WaitForLine(refusal));
        Assert.True(game.Errors.Count == 0, game.Transcript);
        Assert.DoesNotContain(LoginShown, Events());
    }

    /// <summary>
    /// Starts the game, waits until it has given up on the list that it was sent and says that it will fetch it again, and
    /// ends it: a refusal that more than one check may make, and that none of them logs as an error.
    /// </summary>
    private void StartAndExpectRetry(ContentServer server)
    {
        using ChildProcess game = Start(server);
        game.WaitForLine(FetchesAgain);
        Assert.DoesNotContain(LoginShown, Events());
    }

    /// <returns>Every line that the game wrote.</returns>
    private IReadOnlyList<string> PlayToLogin(ContentServer server)
    {
        using ChildProcess game = Start(server);
        game.AssertExit(0);
        return [.. game.Output, .. game.Errors];
    }

    private void AssertNothingForgedIsCached(byte[] forgedArchive)
    {
        AssertNothingForgedRan();
        byte[] mark = Encoding.ASCII.GetBytes(ForgedRan);
        foreach (string file in Directory.Exists(Cache) ? Directory.GetFiles(Cache, "*", SearchOption.AllDirectories) : [])
        {
            byte[] bytes = File.ReadAllBytes(file);
            Assert.False(bytes.AsSpan().SequenceEqual(forgedArchive) || bytes.AsSpan().IndexOf(mark) >= 0, file);
        }
    }

    private string[] Events()
    {
        string path = _data["analytics.jsonl"];
        return File.Exists(path)
            ? [.. File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString() ?? "")]
            : [];
    }

    /// <summary>The forged list with a table and a signature, all made with a key that the game does not know.</summary>
    private Dictionary<string, byte[]> SignedByAnotherKey(string forgedList, byte[] forgedArchive)
    {
        string honestTable = Encoding.ASCII.GetString(SiteBytes(ContentSignature.HashTableName(ListName)));
        string archiveLine = honestTable.Split('\n').Single(line => line.StartsWith(Archive + ",", StringComparison.Ordinal));
        byte[] list = Encoding.ASCII.GetBytes(forgedList);
        byte[] table = Encoding.ASCII.GetBytes(
            honestTable.Replace(archiveLine, $"{Archive},{ContentSignature.Sha256Hex(forgedArchive)}"));
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var identity = new ListIdentity(ListName, "en", long.MaxValue);
        byte[] signature = key.SignData(ContentSignature.SignedText(identity, list, table), HashAlgorithmName.SHA256);
        return new()
        {
            [ListName] = StoredEncoding.Encode(list),
            [ContentSignature.HashTableName(ListName)] = table,
            [ContentSignature.SignatureName(ListName)] = ContentSignature.SignatureFile(identity, signature),
        };
    }

    /// <summary>A published file's path on the site, under the name of its current version.</summary>
    private string SitePath(string path)
    {
        string folder = Path.GetDirectoryName(Path.Join(Site, PackContext.PublishedFolder, path))!;
        string pattern = DownloadHelper.GetVersionedName(Path.GetFileName(path), "x" + new string('?', 16));
        return Path.GetRelativePath(Site, Directory.GetFiles(folder, pattern).Single()).Replace('\\', '/');
    }

    private byte[] SiteBytes(string path) => File.ReadAllBytes(Path.Join(Site, SitePath(path)));

    /// <summary>A list of the site in plain text.</summary>
    private string SiteText(string listName) => Encoding.ASCII.GetString(standard.ZipUtils.Decompress2(SiteBytes(listName)));

    private string LineOf(string path) =>
        SiteText(ListName).Split('\n').Single(line => line.StartsWith(path + ",", StringComparison.Ordinal)) + "\n";
}
