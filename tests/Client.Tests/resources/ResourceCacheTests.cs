/*
 * Checks how the cache of downloaded files sorts a remote list into stored, packaged and lost, and
 * how its index and the patch folder come through damage. A test seeds cache/filelist.txt and
 * files in a temporary folder; Open then parses a remote list, sets or omits its signed hashes and
 * has a new CacheManager sort the entries. The seeds must be on disk before Open, and a second
 * Open on the same folder stands for a restart. The last test covers MyPatch, whose version
 * setting is static.
 */
using System.Text;
using resource;
using Vexa.Packer;
using Directory = System.IO.Directory;
using File = System.IO.File;

namespace Vexa.Client.Tests;

public sealed class ResourceCacheTests : IDisposable
{
    private const string SameCrc = "other bytes of the same size and checksum", Unsigned = "the right bytes, unsigned";

    private readonly TempFolder _folder = new();
    private readonly TestClient _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Remote_entries_are_sorted_by_the_index_the_package_and_their_resource_version()
    {
        _folder.Write("cache/filelist.txt", "same.ab,5,100\nnewer.ab,5,100\n");
        CacheManager cache = Open("");
        // The predicate makes allowed.ab count as present although the package has version 1 and
        // the remote list asks for 2; older.ab, in the same position, is lost.
        cache.SetApkFilelist(
            Parse("packed.ab,1,10\nolder.ab,1,10\nallowed.ab,1,10", "jar:file:///x/"), info => info.basename == "allowed");

        cache.BuildCacheInfo(Parse(
            "same.ab,5,100\nnewer.ab,6,100,0.0.0.2\npacked.ab,1,10\nolder.ab,2,10,0.0.0.1\n" +
            "allowed.ab,2,10\nlater.ab,1,7,0.0.3.231\nso/x.so,1,1"));

        Assert.Equal(["older", "newer"], cache.GetLostFilesOrdered(info => info.ext == ".so").Select(info => info.basename));
        Assert.Equal(["allowed", "packed"], cache.GetApkFiles().Select(info => info.basename).Order());
        Assert.Equal($"file:///{_folder["cache"]}/same.ab", cache.GetCachedUrl("same.ab"));
        // Cached is 120: same.ab 100, packed.ab 10 and allowed.ab 10. Lost is 118: newer.ab 100,
        // older.ab 10, later.ab 7 and so/x.so 1.
        cache.GetSizeInfo(out long cached, out long lost, out _);
        Assert.Equal((120, 118), (cached, lost));
    }

    /// <summary>
    /// Size is checked first, then the CRC, then the signed hash, and the first failure gives the
    /// error: 12345678 has a wrong CRC too, yet only its 8 bytes against the listed 9 are told.
    /// Forged bytes pass the first two, so the hash has to stop them, and an entry without a hash
    /// is refused even with the right bytes.
    /// </summary>
    [Theory]
    [InlineData("12345678", false, "Not the listed file: check size failed, fname:a.txt, info:9, data:8")]
    [InlineData("123456780", false, "Not the listed file: check crc failed!")]
    [InlineData("123456780", true, "Not the listed file: check crc failed!")]
    [InlineData(SameCrc, false, "a.txt does not match its signed hash")]
    [InlineData(SameCrc, true, "a.txt does not match its signed hash")]
    [InlineData(Unsigned, false, "a.txt has no signed hash")]
    [InlineData(Unsigned, true, "a.txt has no signed hash")]
    [InlineData("123456789", false, null)]
    [InlineData("123456789", true, null)]
    public void Only_the_right_bytes_are_cached(string text, bool asFile, string? expected)
    {
        const string Right = "123456789";
        CacheManager cache = Open("a.txt,x00000000cbf43926,9", text == Unsigned ? null : Encoding.ASCII.GetBytes(Right));
        byte[] bytes = text switch
        {
            SameCrc => CrcForgery.Matching(Encoding.ASCII.GetBytes(Right), "evil!"u8.ToArray()),
            Unsigned => Encoding.ASCII.GetBytes(Right),
            _ => Encoding.ASCII.GetBytes(text),
        };
        string? error;
        bool isDiskError;

        bool isSaved = asFile
            ? cache.UpdateToCache("a.txt", _folder.Write("download", bytes), out error, out isDiskError)
            : cache.UpdateToCache("a.txt", bytes, (ulong)bytes.Length, out error, out isDiskError);

        // Every wrong copy is told as the server's wrong file, which no check of the connection mends.
        Assert.Equal((expected == null, expected, false, !isSaved), (isSaved, error, isDiskError, CachedFileCheck.IsRefusal(error)));
        // A refused copy leaves no file under the entry's name, and the entry stays lost.
        Assert.Equal(
            (isSaved, !isSaved, isSaved),
            (cache.IsCached("a.txt"), cache.IsLosted("a.txt"), File.Exists(_folder["cache/a.txt"])));
    }

    [Fact]
    public void A_failed_write_is_announced_and_leaves_the_file_lost()
    {
        // What stands in the place of the file or of its folder would be removed; a link that the player put there, to a
        // folder that no one may write, stops the write for root too.
        const string Unwritable = "/sys", name = "d/a.txt";
        Assert.SkipUnless(OperatingSystem.IsLinux() && Directory.Exists(Unwritable), "Needs a folder that not even root may write.");
        CacheManager cache = Open($"{name},1,1", [1]);
        // The link makes d/a.txt lead into /sys, which takes no files. Unlike wrong bytes, this
        // failure is reported through isDiskError.
        Directory.CreateSymbolicLink(_folder["cache/d"], Unwritable);
        string? announced = null;
        FileIO.IOErrorEvent += (file, _) => announced = file;

        Assert.False(cache.UpdateToCache(name, [1], 1, out _, out bool isDiskError));

        Assert.Equal((true, true, _folder[$"cache/{name}"]), (isDiskError, cache.IsLosted(name), announced));

        // A folder that may not be written is the world's doing, which the player is told of: a warning.
        Assert.Single(_client.Engine.Warnings, warning => warning.Contains("WriteFile, fname:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The index may end without a line break. Simply appended, a.txt,1,1 would run into the old
    /// line as old.txt,1,1a.txt,1,1 and be unknown after a restart.
    /// </summary>
    [Theory]
    [InlineData("old.txt,1,")]
    [InlineData("old.txt,1,1")]
    [InlineData("ol")]
    [InlineData("old.txt,1,1\0\0\0")]
    public void What_is_saved_after_a_torn_or_zeroed_line_is_known_at_the_next_start(string torn)
    {
        _folder.Write("cache/filelist.txt", torn);

        Assert.True(Open("a.txt,1,1", [1]).UpdateToCache("a.txt", [1], 1, out _, out _));

        Assert.True(Open("a.txt,1,1").IsCached("a.txt"));
    }

    [Fact]
    public void Stored_files_that_fail_their_check_are_fetched_again_in_the_same_update()
    {
        // "123456789" has the CRC-32 cbf43926; the others hold the same number of wrong bytes, or too few, and "forged"
        // other bytes made to match that checksum, which only the signed hash tells apart.
        const string Listed = "x00000009cbf43926,9";
        string[] names = ["good", "flipped", "zeroed", "short", "gone", "older", "forged"];
        byte[] good = Encoding.ASCII.GetBytes("123456789");
        // The index claims all seven as stored, so the bytes on disk have to tell them apart;
        // gone.txt gets no file.
        _folder.Write("cache/filelist.txt", string.Concat(names.Select(name => $"{name}.txt,{Listed}\n")));
        _folder.Write("cache/good.txt", good);
        _folder.Write("cache/forged.txt", CrcForgery.Matching(good, Encoding.ASCII.GetBytes("os")));
        _folder.Write("cache/flipped.txt", "123456780");
        _folder.Write("cache/zeroed.txt", new byte[9]);
        _folder.Write("cache/short.txt", "1234");
        _folder.Write("cache/older.txt", "123456780");
        // Made without Open, which would sort the entries at once; the check has to come first so
        // that BuildCacheInfo sees its failures.
        var cache = new CacheManager(_folder["cache"] + "/");
        FileList remote = Parse(string.Concat(names.Select(name => $"{name}.txt,{(name == "older" ? "x2" : Listed)}\n")));
        foreach (FileInfo info in remote.Values)
            info.sha256 = ContentSignature.Sha256Hex(good);

        for (var check = cache.LocalAsset.CheckStoredFiles(remote); check.MoveNext();)
        {
        }

        cache.BuildCacheInfo(remote);
        Assert.Equal(["good.txt"], names.Select(name => $"{name}.txt").Where(cache.IsCached));
        // older.txt is not here although its bytes are wrong: the remote list wants it at x2, so
        // it is lost anyway and the check leaves its line alone. The others end with a line of
        // version 0 and the listed size.
        Assert.Equal(["flipped.txt", "forged.txt", "gone.txt", "short.txt", "zeroed.txt"], Lines(_folder["cache/filelist.txt"], ",0,9"));
    }

    [Fact]
    public void The_check_invalidates_missing_and_cut_files_a_hundred_and_one_a_frame()
    {
        // With cut.ab and good.ab these make 250 entries: 101 in the first step, 101 in the second
        // and the last 48 in the third, which ends the enumerator and returns false.
        string lines = string.Concat(Enumerable.Range(0, 248).Select(i => $"gone{i}.ab,1,1\n"));
        _folder.Write("cache/filelist.txt", lines + "cut.ab,1,3\ngood.ab,1,2\n");
        _folder.Write("cache/cut.ab", "12");
        _folder.Write("cache/good.ab", "12");

        var check = Open("").LocalAsset.CheckFileValid();

        Assert.Equal([true, true, false], new[] { check.MoveNext(), check.MoveNext(), check.MoveNext() });
        // A new manager reads the index back from disk, where version 0 marks an invalidated
        // entry; cut.ab is one, with 2 bytes of the listed 3.
        Assert.Equal(
            ["good.ab"], Open("").LocalAsset.Filelist.Where(entry => entry.Value.version != "0").Select(entry => entry.Key));
    }

    [Fact]
    public void Invalidating_appends_one_line_and_expired_files_go_without_touching_anything_outside()
    {
        string outside = _folder.Write("outside.txt", "1");
        // Entries that the remote list lacks are expired. Two of them lead outside the cache
        // folder, by ../ and by a full path: their lines go, but the file must stay.
        _folder.Write("cache/filelist.txt", $"keep.ab,1,1\nold.ab,1,1\n../outside.txt,1,1\n{outside},1,1\n");
        _folder.Write("cache/old.ab", "1");
        CacheManager cache = Open("keep.ab,1,1");

        cache.LocalAsset.RemoveExpiredFiles();
        cache.InvalidCacheByPrefix("ke");
        cache.InvalidCacheByPrefix("ke");

        // The second call for ke added no line, as keep.ab was at version 0 by then.
        Assert.Equal("keep.ab,1,1\nkeep.ab,0,1\n", File.ReadAllText(cache.LocalAsset.FilelistPathname));
        Assert.Equal((false, true), (File.Exists(_folder["cache/old.ab"]), File.Exists(outside)));
    }

    [Fact]
    public void The_patch_folder_keeps_one_version_and_knows_its_own_files()
    {
        // The version is process-wide; another test must not see this one's.
        string bigVer = MyPatch.BigVer;
        MyPatch.BigVer = "v2_";
        try
        {
            // The current prefix v2_ keeps a patch file, and a.txt is kept as no patch file.
            // Another prefix, another processor type or no prefix gets a patch file ignored.
            Assert.All(
                ["v2_patch.dat", "v2_lib_arm64-v8a_main.so", "v2_so_version.txt", "a.txt"],
                x => Assert.False(MyPatch.IsDownloadIgnre(x)));
            Assert.All(
                ["v1_patch.dat", "v2_lib_armeabi-v7a_main.so", "so_version.txt"], x => Assert.True(MyPatch.IsDownloadIgnre(x)));

            // Asked before v2_so_version.txt.gg exists: the missing file gives an empty version
            // and a logged error, and the version not yet set is null.
            _client.ExpectError("so_version.txt  file cant exit:");
            Assert.Equal(("", null), (MyPatch.Patch2Ver(_folder.Path), MyPatch.GetPatch3Ver()));
            _folder.Write("v2_so_version.txt.gg", StoredEncoding.Encode("12"u8.ToArray()));
            MyPatch.SetPatch3Ver(MyPatch.Patch2Ver(_folder.Path));
            Directory.CreateDirectory($"{MyPatch.PatchPath}/11");
            Directory.CreateDirectory($"{MyPatch.PatchPath}/12");

            // Keeps the folder of the version passed, 12, and config.txt, and removes 11; with
            // null, further down, PatchPath itself goes.
            MyPatch.ClearPatch3(MyPatch.GetPatch3Ver());
            Assert.Equal(
                ["12", "config.txt"], Directory.GetFileSystemEntries(MyPatch.PatchPath).Select(System.IO.Path.GetFileName).Order());

            MyPatch.ClearPatch3(null);
            Assert.False(Directory.Exists(MyPatch.PatchPath));
        }
        finally
        {
            MyPatch.BigVer = bigVer;
        }
    }

    /// <summary>The paths of the lines that end so, in order.</summary>
    private static string[] Lines(string index, string ending) =>
        [.. File.ReadAllLines(index).Where(line => line.EndsWith(ending, StringComparison.Ordinal)).Select(line => line.Split(',')[0]).Order(StringComparer.Ordinal)];

    private static FileList Parse(string text, string prefix = "http://host/") =>
        FileListParser.ParseFilelist(prefix, Encoding.ASCII.GetBytes(text));

    /// <param name="signed">What the signed hash of every entry is that of; null for entries of an unsigned list.</param>
    private CacheManager Open(string remoteList, byte[]? signed = null)
    {
        var cache = new CacheManager(_folder["cache"] + "/");
        FileList list = Parse(remoteList);
        foreach (FileInfo info in list.Values)
            info.sha256 = signed is null ? null : ContentSignature.Sha256Hex(signed);
        cache.BuildCacheInfo(list);
        return cache;
    }
}
