/*
 * Plays a server that publishes signed content and a client that fetches its file list, then
 * changes what is served or stored and looks at what the client takes. Update runs a whole update
 * that must succeed, while FetchList asks for the list alone and leaves the outcome in the loader.
 * Tests about stored state update first, then alter the published files through Forge or Restore,
 * or the client's records through Damage. A Snapshot has to be taken before the next pack, since
 * Restore puts back only what it holds.
 */
using System.Security.Cryptography;
using System.Text;
using resource;
using standard;
using Vexa.DevServer;
using Vexa.Packer;
using Directory = System.IO.Directory;
using File = System.IO.File;

namespace Vexa.Client.Tests;

/// <summary>What a server or a network on the way can change in the update, and what the signatures let through.</summary>
public sealed class SignedContentTests : IDisposable
{
    private const string ListName = "filelist.txt";
    private const string Forged = "os.exit()";

    private readonly TestFiles _files = new();
    private readonly TestClient _client;

    public SignedContentTests()
    {
        // Layout and content have to be written before CreateHost serves them, and the client is
        // built on that host.
        _files.Content.Write("layout.json", """{ "files": { "data/": "data/" } }""");
        _files.Content.Write("data/a/script.txt", "print('honest')").Write("data/b.bin", "other");
        _client = new TestClient(_files.Content.CreateHost()).WithSlowClock();
    }

    /// <summary>
    /// The list as the client stores it; the same prefixed name is the key of its entry in the
    /// version record.
    /// </summary>
    private string StoredList => _files.Cache.AssetPath + "share_assets-" + ListName;

    public void Dispose()
    {
        _client.Dispose();
        _files.Dispose();
    }

    /// <summary>
    /// The message shows what was refused. A changed list or table, or a foreign key, does not fit
    /// the signature; a signature file that cannot be taken apart is unreadable; a valid one made
    /// for another list fails on its name and language; a missing one is a plain HTTP error.
    /// </summary>
    [Theory]
    [InlineData("an error page", "the file list is not signed with the content key")]
    [InlineData("a list that names other bytes", "the file list is not signed with the content key")]
    [InlineData("a list with its own table", "the file list is not signed with the content key")]
    [InlineData("all signed with another key", "the file list is not signed with the content key")]
    [InlineData("a signature that is no base64", "the file list's signature cannot be read")]
    [InlineData("a signature of the first layout", "the file list's signature cannot be read")]
    [InlineData("a name too long to tell", "the file list's signature cannot be read")]
    [InlineData("another language's list", "the list filelist--len.txt of the language en came as filelist.txt of the language cn")]
    [InlineData("no signature", "error:HTTP/1.1 404 Not Found")]
    public void A_forged_list_is_refused_and_the_stored_one_stays(string forgery, string error)
    {
        Update();
        byte[] stored = File.ReadAllBytes(StoredList);
        string? version = _files.Cache.Vi.GetFlistVer("share_assets-" + ListName);

        // A newer honest pack is published and set aside before it is forged, so a client that
        // took the forgery would have something new to store.
        _files.Content.Write("data/b.bin", "a newer version");
        _files.Content.Pack();
        var honest = Snapshot();
        Forge(forgery);
        FileListLoader loader = _files.FetchList(_client);

        // A list that is not there is a failed request, not a refused list. A refusal is the server's doing: a warning.
        Assert.Equal(
            forgery != "no signature",
            _client.Engine.Warnings.Any(warning => warning.Contains("The file list is refused", StringComparison.Ordinal)));

        Assert.StartsWith(error, loader.Error);
        Assert.Null(loader.Data);
        Assert.Equal(stored, File.ReadAllBytes(StoredList));
        // Read by a new LocalIniFile, so from the disk and not from values the cache holds in
        // memory.
        Assert.Equal(version, new LocalIniFile(_files.Cache.AssetPath).GetFlistVer("share_assets-" + ListName));

        // A refusal must not block what follows: with the honest files back, the same client
        // updates.
        Restore(honest);
        Update();
        AssertCacheHolds("data/b.bin", "a newer version");
    }

    [Fact]
    public void An_older_list_is_refused_for_the_stored_newer_one_and_without_that_one_the_update_fails()
    {
        Update();
        Dictionary<string, byte[]> older = Snapshot();
        _files.Content.Write("data/b.bin", "a newer version");
        Update();
        byte[] newer = File.ReadAllBytes(StoredList);
        // The server goes back to the earlier pack; the later one's files may stay beside it.
        Restore(older);

        FileListLoader loader = _files.FetchList(_client);

        // The pair is the version served, 1, and the version taken before, 2. While the newer list
        // is still stored, the loader hands that one out and reports no error.
        Assert.Equal((null, (1L, 2L)), (loader.Error, loader.RolledBack));
        Assert.Equal(newer, loader.Data);
        Assert.Equal(newer, File.ReadAllBytes(StoredList));

        // Only the list goes. The records of version 2 stay, so the served list is still known as
        // older, but now nothing can take its place.
        File.Delete(StoredList);
        loader = _files.FetchList(_client);

        Assert.StartsWith("the file list is of the content version 1, older than the 2 taken before", loader.Error);
        Assert.Equal((true, (1L, 2L)), (loader.IsRefused, loader.RolledBack));
        Assert.Null(loader.Data);
        Assert.False(File.Exists(StoredList));
    }

    /// <summary>
    /// A stored list whose hash table or signature is gone, or cannot be read, is fetched again, and the warning names the
    /// part that failed, and where, rather than calling the list unreadable; the part fetched again takes its place.
    /// </summary>
    [Theory]
    [InlineData("signature", false, "its signature is missing")]
    [InlineData("hash table", false, "its hash table is missing")]
    [InlineData("signature", true, "its signature cannot be read")]
    public void A_stored_list_without_its_signature_or_its_table_is_fetched_again_naming_the_part_that_failed(
        string part, bool isFolder, string fault)
    {
        Update();
        string path = part == "signature" ? ContentSignature.SignatureName(StoredList) : ContentSignature.HashTableName(StoredList);
        File.Delete(path);
        // A folder in the file's place makes the part present but unreadable, which the warning
        // tells apart from missing. The file had to go first, as no folder can be made under a
        // name in use.
        if (isFolder)
            Directory.CreateDirectory(path);

        FileListLoader loader = _files.FetchList(_client);

        string[] told = [.. _client.Engine.Warnings.Where(warning => warning.Contains("The stored file list is fetched again", StringComparison.Ordinal))];
        Assert.True(
            told is [var line] && line.Contains($"since {fault} ({path}): ", StringComparison.Ordinal), string.Join('\n', told));
        Assert.Null(loader.Error);
        // File.Exists is false for a folder, so in the third case this also shows that the folder
        // made way for the file.
        Assert.True(File.Exists(path), "The part fetched again was not stored in its place.");
    }

    /// <summary>
    /// The damage, done after a newer pack was taken, that the older one is then served to: the version record, the record of
    /// the version taken kept apart from it, and the stored list, in the ways a disk or a crash leaves them.
    /// </summary>
    [Theory]
    [InlineData("the version record is gone")]
    [InlineData("the version record is no text")]
    [InlineData("a folder stands in the version record's place")]
    [InlineData("the version record forgets the version taken")]
    [InlineData("the version record and the record of the version taken are gone")]
    [InlineData("the version record is gone and the record of the version taken holds no number")]
    [InlineData("the version record and the stored list are gone")]
    public void An_older_list_is_refused_whichever_record_of_the_version_taken_was_damaged(string damage)
    {
        Update();
        Dictionary<string, byte[]> older = Snapshot();
        _files.Content.Write("data/b.bin", "a newer version");
        Update();
        byte[] newer = File.ReadAllBytes(StoredList);
        Restore(older);
        Damage(damage);

        FileListLoader loader = _files.FetchList(_client);

        // The version taken can be learned from three places: version.txt, the record beside it,
        // and the stored list with its signature. Each case leaves at least one of them: with both
        // records gone the 2 comes from the stored list, and with version.txt and the list gone it
        // comes from the other record.
        Assert.Equal((1L, 2L), loader.RolledBack);
        Assert.Equal(2, loader.AcceptedContentVersion);
        // Only the last case removes the stored list, and then nothing can stand in for the
        // refused one; otherwise the loader goes on with version 2.
        if (File.Exists(StoredList))
        {
            Assert.Null(loader.Error);
            Assert.Equal(newer, loader.Data);
            Assert.Equal(newer, File.ReadAllBytes(StoredList));
        }
        else
        {
            Assert.True(loader.IsRefused);
        }
    }

    [Fact]
    public void With_every_record_of_the_version_taken_lost_the_folder_takes_a_list_as_a_fresh_one_does()
    {
        Update();
        Dictionary<string, byte[]> older = Snapshot();
        _files.Content.Write("data/b.bin", "a newer version");
        Update();
        Restore(older);
        // Together with the deletion of the list below this clears all three places, so there is
        // nothing to compare with and version 1 is taken as new.
        Damage("the version record and the record of the version taken are gone");
        File.Delete(StoredList);

        FileListLoader loader = _files.FetchList(_client);

        Assert.Equal((null, null, 1L), (loader.Error, loader.RolledBack, loader.AcceptedContentVersion));
        Assert.Equal("1", File.ReadAllText(FloorRecord).Trim());
    }

    [Fact]
    public void A_stored_list_that_fails_its_check_is_fetched_again()
    {
        Update();
        byte[] stored = File.ReadAllBytes(StoredList);
        // The stored list is plain text, so the changed name leaves it readable and of the same
        // length; its signature is what no longer fits.
        File.WriteAllText(StoredList, File.ReadAllText(StoredList).Replace("data/b.bin", "data/c.bin"));
        int before = _files.Content.Server.CountRequests(".txt");

        FileListLoader loader = _files.FetchList(_client);

        Assert.Null(loader.Error);
        // One more request for a .txt file: the list is fetched again once, without a retry.
        Assert.Equal(before + 1, _files.Content.Server.CountRequests(".txt"));
        Assert.Equal(stored, File.ReadAllBytes(StoredList));
    }

    [Fact]
    public void A_list_whose_signed_table_lacks_a_file_gives_that_file_no_hash()
    {
        _files.Content.Pack();
        var (list, hashes) = _files.Content.ReadSignedList(ListName);
        // The list still names the file whose hash is taken away. Apply must then return false and
        // name the file, not pass over the gap.
        hashes.Remove("data/b.bin");

        FileList parsed = FileListParser.ParseFilelist("", list);

        Assert.False(ContentSignature.Apply(parsed, hashes, out string? error));
        Assert.Equal("the signed hash table has no entry for data/b.bin", error);
    }

    [Fact]
    public void A_download_of_the_listed_size_and_checksum_but_other_bytes_never_enters_the_cache()
    {
        string served = _files.Content.PathOf("data/a/script.txt");
        byte[] honest = File.ReadAllBytes(served);
        byte[] forged = CrcForgery.Matching(honest, Encoding.ASCII.GetBytes(Forged));
        // Guards the test itself: with different checksums the CRC check would refuse the file and
        // the signed hash would go untested.
        Assert.Equal(Checksum.Crc32(honest), Checksum.Crc32(forged));
        // Only the served copy changes; the list and its signed table still describe the honest
        // bytes. Update cannot be used for this load, since it asserts that there was no error.
        File.WriteAllBytes(served, forged);
        CacheLoader updater = _files.PrepareUpdate(_client);
        _client.Run(updater.Load2Cache());

        // The server sent the wrong file, which the alert tells: one warning.
        Assert.Contains("data/a/script.txt does not match its signed hash", updater.LastError);
        Assert.Single(_client.Engine.Warnings, warning => warning.Contains("does not match its signed hash", StringComparison.Ordinal));
        Assert.True(_files.Cache.IsLosted("data/a/script.txt"));
        Assert.False(File.Exists(_files.Cache.AssetPath + "data/a/script.txt"));
        // No downloaded piece may stay behind, or a later try could build on the forged bytes. The
        // folder need not exist.
        string pieces = CacheLoader.GetTmpDownloadPath(_files.Cache);
        Assert.Empty(Directory.Exists(pieces) ? Directory.GetFiles(pieces, "script*", System.IO.SearchOption.AllDirectories) : []);

        File.WriteAllBytes(served, honest);
        Update();
        AssertCacheHolds("data/a/script.txt", "print('honest')");
    }

    private static byte[] Sign(ECDsa key, byte[] list, byte[] table)
    {
        // The highest version there is, so that a refusal comes from the key and not from a
        // version that is too old.
        var identity = new ListIdentity(ListName, FileListUtils.DefaultLanguage, long.MaxValue);
        return ContentSignature.SignatureFile(
            identity, key.SignData(ContentSignature.SignedText(identity, list, table), HashAlgorithmName.SHA256));
    }

    /// <summary>
    /// Changes the published files, so it has to follow Pack. The text must match a case to the
    /// letter: the switch has no default, and other text would leave the honest files served.
    /// </summary>
    private void Forge(string forgery)
    {
        string list = _files.Content.PathOf(ListName);
        string table = _files.Content.PathOf(ContentSignature.HashTableName(ListName));
        string signature = _files.Content.PathOf(ContentSignature.SignatureName(ListName));
        // The list is served encoded but signed as plain text, so forgeries are made on the
        // decoded bytes and encoded again. They then differ from an honest list in their contents
        // alone.
        byte[] plain = ZipUtils.Decompress2(File.ReadAllBytes(list));
        byte[] forgedList = Encoding.ASCII.GetBytes(Encoding.ASCII.GetString(plain).Replace("data/b.bin", "data/c.bin"));
        // The table gets the same change, so that forged list and table agree and only the
        // signature speaks against them.
        byte[] forgedTable = Encoding.ASCII.GetBytes(
            Encoding.ASCII.GetString(File.ReadAllBytes(table)).Replace("data/b.bin", "data/c.bin"));
        switch (forgery)
        {
            case "an error page":
                File.WriteAllText(list, "<html><body>Sign in to the hotel network</body></html>");
                break;
            case "a list that names other bytes":
                File.WriteAllBytes(list, StoredEncoding.Encode(forgedList));
                break;
            case "a list with its own table":
                File.WriteAllBytes(list, StoredEncoding.Encode(forgedList));
                File.WriteAllBytes(table, forgedTable);
                break;
            case "all signed with another key":
                using (var other = ECDsa.Create(ECCurve.NamedCurves.nistP256))
                {
                    File.WriteAllBytes(list, StoredEncoding.Encode(forgedList));
                    File.WriteAllBytes(table, forgedTable);
                    // The signature is sound in itself and covers both forged files; only its key
                    // is not the content key.
                    File.WriteAllBytes(signature, Sign(other, forgedList, forgedTable));
                }

                break;
            case "a signature that is no base64":
                File.WriteAllText(signature, "not a signature!");
                break;
            case "a signature of the first layout":
                // Made with the content key before lists carried a version: such a list must not come back either.
                using (var key = ECDsa.Create())
                {
                    key.ImportFromPem(File.ReadAllText(ContentSigner.DevelopmentKeyFile));
                    byte[] text = Encoding.ASCII.GetBytes(
                        $"vexa file list 1\n{ContentSignature.Sha256Hex(plain)}\n{ContentSignature.Sha256Hex(File.ReadAllBytes(table))}\n");
                    // Bare base64 over the two hashes, without the identity that SignatureFile is
                    // given along with a signature.
                    File.WriteAllText(signature, Convert.ToBase64String(key.SignData(text, HashAlgorithmName.SHA256)));
                }

                break;
            case "a name too long to tell":
                // The signature file names its list in plain text, which is swapped for 100,000
                // letters; the expected message does not repeat them.
                File.WriteAllText(signature, File.ReadAllText(signature).Replace("name filelist.txt", "name " + new string('a', 100_000)));
                break;
            case "another language's list":
                // Signed with the content key, as the English list of the same pack would be, and served as this one.
                using (var signer = ContentSigner.Load(ContentSigner.DevelopmentKeyFile))
                {
                    var english = new ListIdentity("filelist--len.txt", "en", long.MaxValue);
                    // Key, list and table are all honest, and only the identity differs. So the
                    // client has to compare the signed name and language with what it asked for.
                    File.WriteAllBytes(signature, signer.Sign(english, plain, File.ReadAllBytes(table)));
                }

                break;
            case "no signature":
                // Once is enough, as a 404 is not tried again, and the Update that ends the test
                // then gets the signature.
                _files.Content.Server.Faults.Add(ContentSignature.SignatureExtension, Fault.NotFound, times: 1);
                break;
        }
    }

    /// <summary>The published lists, and the site's configuration that names their version.</summary>
    private Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(System.IO.Path.GetDirectoryName(_files.Content.PathOf(ListName))!, "filelist*")
            .Append(System.IO.Path.Join(_files.Content.Options.SiteFolder, TestFiles.ConfigName))
            .ToDictionary(path => path, File.ReadAllBytes);

    private static void Restore(Dictionary<string, byte[]> files)
    {
        foreach (var (path, bytes) in files)
            File.WriteAllBytes(path, bytes);
    }

    private string VersionRecord => _files.Cache.AssetPath + "version.txt";

    /// <summary>
    /// Holds the content version as a bare number, apart from version.txt, so that losing one does
    /// not lose both.
    /// </summary>
    private string FloorRecord => _files.Cache.AssetPath + "share_assets-content_version.txt";

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "the version record is gone":
                File.Delete(VersionRecord);
                break;
            case "the version record is no text":
                File.WriteAllBytes(VersionRecord, [0x1f, 0x8b, 0x08, 0x00, 0xff, 0xfe, 0x00, 0x0a, 0x80]);
                break;
            case "a folder stands in the version record's place":
                File.Delete(VersionRecord);
                Directory.CreateDirectory(VersionRecord);
                break;
            case "the version record forgets the version taken":
                // The record stays readable and keeps its other lines. ReadAllLines has the whole
                // file in memory before WriteAllLines opens it, so reading and writing the same
                // path do not collide.
                File.WriteAllLines(VersionRecord, File.ReadAllLines(VersionRecord).Where(line => !line.Contains("content_version")));
                break;
            case "the version record and the record of the version taken are gone":
                File.Delete(VersionRecord);
                File.Delete(FloorRecord);
                break;
            case "the version record is gone and the record of the version taken holds no number":
                File.Delete(VersionRecord);
                File.WriteAllText(FloorRecord, "\u0000\u0000");
                break;
            case "the version record and the stored list are gone":
                File.Delete(VersionRecord);
                File.Delete(StoredList);
                break;
        }
    }

    private void Update()
    {
        // Content written since the last pack is taken up here too: a Write followed by Update
        // raises the content version from 1 to 2 without a call to Pack.
        CacheLoader updater = _files.PrepareUpdate(_client);
        _client.Run(updater.Load2Cache());
        Assert.Null(updater.LastError);
    }

    /// <summary>
    /// Reads the file itself, so a cache that only claims to hold it does not pass.
    /// </summary>
    private void AssertCacheHolds(string path, string text) =>
        Assert.Equal(text, File.ReadAllText(_files.Cache.AssetPath + path));
}
