/*
 * Checks the unpacking, gzip and folder helpers against inputs that the tests build themselves.
 * Sample, Gzip and Zip make repeatable bytes and pack them with the platform's own writers, so
 * ZipUtils is judged by an independent packer. Zip data passes through Decrypt before UnzipAll,
 * which expects the scrambled form; Decompress takes plain gzip, Decompress2 the scrambled one.
 * Dispose drops the temporary folder, then the client.
 */
using System.IO;
using System.IO.Compression;
using standard;

namespace Vexa.Client.Tests;

public sealed class FileAndArchiveTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
        _client.Dispose();
    }

    [Fact]
    public void ScrambledArchiveAndGzipOfSeveralMegabytesUnpackIntact()
    {
        byte[] big = Sample(3 << 20);
        var entries = new List<(string Name, byte[] Bytes)>();
        byte[] archive = ZipUtils.Decrypt(Zip(("ui/", []), ("ui/big.lua", big), ("a.lua", [7])));
        ZipUtils.UnzipAll(archive, (name, bytes) => entries.Add((name, bytes)));

        // Entries arrive in archive order, and the folder entry is handed over too, with no bytes.
        Assert.Equal([("ui/", 0), ("ui/big.lua", big.Length), ("a.lua", 1)], entries.Select(e => (e.Name, e.Bytes.Length)));
        Assert.True(big.AsSpan().SequenceEqual(entries[1].Bytes));
        Assert.True(big.AsSpan().SequenceEqual(ZipUtils.Decompress2(ZipUtils.Decrypt(Gzip(big)))));
    }

    [Fact]
    public void EveryCutOfAGzipOrZipIsAnError()
    {
        byte[] gzip = Gzip(Sample(200)), zip = Zip(("a", Sample(200)));
        // Runs from an empty input to one byte short of the whole, so even nothing at all must be
        // refused.
        for (int length = 0; length < gzip.Length; length++)
            Assert.Throws<InvalidDataException>(() => ZipUtils.Decompress(gzip[..length]));
        for (int length = 0; length < zip.Length; length++)
            Assert.Throws<InvalidDataException>(() => ZipUtils.UnzipAll(ZipUtils.Decrypt(zip[..length]), (_, _) => { }));
        Assert.Throws<InvalidDataException>(() => ZipUtils.Decompress2(gzip));
    }

    [Theory]
    [InlineData(24, typeof(EndOfStreamException))]
    [InlineData(16, typeof(InvalidDataException))]
    public void EntryThatBeliesItsListedSizeOrChecksumIsAnError(int fieldOffset, Type error)
    {
        byte[] zip = Zip(("a", Sample(200)));
        // The last "PK 1 2" signature starts the sole entry's record in the zip's central
        // directory, with the checksum at 16 and the unpacked size at 24. Raising the size's low
        // byte turns 200 into 201, so the data ends one byte before the listed size.
        zip[zip.AsSpan().LastIndexOf("PK\u0001\u0002"u8) + fieldOffset]++;
        Assert.Throws(error, () => ZipUtils.UnzipAll(ZipUtils.Decrypt(zip), (_, _) => { }));
    }

    [Fact]
    public void SpreadDecompressionTakesOnePieceAFrame()
    {
        // The plain bytes make ten pieces of 4096, so nine frames cannot finish them. The 0xFF at
        // either end lies outside the given offset and count, and would spoil the gzip if it were
        // read.
        byte[] plain = Sample(10 * 4096), packed = [0xFF, .. Gzip(plain), 0xFF];
        MemoryStream? result = null;
        _client.Start(ZipUtils.DecompressAsync(packed, 1, packed.Length - 2, stream => result = stream));
        _client.Step(9);
        Assert.Null(result);
        _client.StepUntil(() => result is not null);
        Assert.Equal(plain, result?.ToArray());
    }

    [Theory]
    [InlineData("龙 and isles")]
    [InlineData("")]
    public void GzipFilesRoundTripAndACutOneIsReported(string text)
    {
        // Scripts call these, so they work inside the game's folders only.
        static string Data(string name) => Path.Join(Application.PersistentFolder, name);
        Assert.True(ZipUtils.GZipFile(text, Data("a.gz")));
        Assert.True(ZipUtils.UnGzipFile(Data("a.gz"), Data("a.txt")));
        Assert.Equal(text, File.ReadAllText(Data("a.txt")));

        _client.ExpectError("[Empty]");
        File.WriteAllBytes(Data("cut.gz"), File.ReadAllBytes(Data("a.gz")).AsSpan(..^3));
        Assert.False(ZipUtils.UnGzipFile(Data("cut.gz"), Data("cut.txt")));
    }

    [Fact]
    public void ListingSkipsHiddenAndMetaFilesOnlyBelowTheListedFolder()
    {
        foreach (string name in (string[])["A/B.txt", "A/B.txt.meta", "A/.git/x", ".top", "A/c.META", "bare"])
            _folder.Write(".local/res/" + name, "");
        string root = _folder[".local/res"];

        var listed = FileUtils.GetTargetFilesByPathList([root, _folder["missing"]]);

        // Results are in lower case, root included. "A/c.META" stays because the ".meta" test
        // minds case and sees the name before it is lowered; the dot in ".local" does not count,
        // as it belongs to the listed root.
        string[] expected = ["a/b.txt", "a/c.meta", "bare"];
        Assert.Equal(expected.Select(name => $"{root.ToLowerInvariant()}/{name}"), listed.Order());
    }

    [Fact]
    public void HousekeepingSparesTheNamedFolderAndToleratesWhatIsMissing()
    {
        foreach (string name in (string[])["keep/a", "keep.old/a", "drop/deep/a"])
            _folder.Write(name, "");

        // "keep.old" survives along with "keep", so the match is wider than the exact name; "drop"
        // goes with its nested content.
        FileUtils.ClearSubDirs(_folder.Path, "keep");
        FileUtils.ClearSubDirs(_folder["missing"]);
        FileUtils.RemoveFile(_folder["missing/file"]);
        // The tail goes before the closing slash, and the folder is created, as the listing below
        // shows. It must come after the clearing, which would remove it.
        Assert.Equal(_folder["new_tmp/"], FileUtils.AddPathTail(_folder["new/"], "_tmp"));

        Assert.Equal(["keep", "keep.old", "new_tmp"], Directory.GetDirectories(_folder.Path).Select(Path.GetFileName).Order());
        Assert.False(FileUtils.CheckPath(_folder["keep/a/under a file"], out _));
    }

    private static byte[] Sample(int length) => new Random(1).GetItems("dragons"u8, length);

    private static byte[] Gzip(byte[] plain)
    {
        var packed = new MemoryStream();
        // The gzip trailer is written on disposal, so the stream must close before ToArray, which
        // still works on a closed MemoryStream.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest))
            gzip.Write(plain);
        return packed.ToArray();
    }

    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        var packed = new MemoryStream();
        using (var archive = new ZipArchive(packed, ZipArchiveMode.Create))
        {
            foreach (var (name, bytes) in entries)
            {
                // An archive in Create mode allows one open entry at a time, so each stream closes
                // within its own turn of the loop.
                using var stream = archive.CreateEntry(name, CompressionLevel.Fastest).Open();
                stream.Write(bytes);
            }
        }

        return packed.ToArray();
    }
}
