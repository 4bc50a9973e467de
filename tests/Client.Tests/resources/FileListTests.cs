/*
 * Checks the path from the text of a file list to the lookup of a file. Parse hands ASCII text to
 * FileListParser, which gives a FileList keyed by path; FileManager.AddFileList then merges such
 * lists into a static index that is searched by path or name. Suffixes, the bundle manifest and
 * the remote version entry are checked on their own. The client collects the infos, warnings and
 * errors that the tests compare.
 */
using System.Text;
using resource;
using standard;

namespace Vexa.Client.Tests;

public sealed class FileListTests : IDisposable
{
    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// The folder plays no part, and the name ends at its first dot or double dash. A last .gg
    /// marks an encoded file and is dropped, unless it is the sole extension, as in only.gg; an
    /// encoded .ab does not count as a bundle.
    /// </summary>
    [Theory]
    [InlineData("ui/panel_main.ab", "panel_main", ".ab", true, false)]
    [InlineData("ui/panel_main--len-q2.ab", "panel_main", ".ab", true, false)]
    [InlineData("a/b--len.ab.gg", "b", ".ab", false, true)]
    [InlineData("a--b/c.d.txt", "c", ".txt", false, false)]
    [InlineData("v1.-x/only.gg", "only", ".gg", false, false)]
    [InlineData("a/b.ani.--len", "b", ".ani", true, false)]
    public void A_path_gives_the_name_and_the_kind(string path, string basename, string ext, bool isBundle, bool isEncoded)
    {
        FileInfo info = Parse($"{path},v,5")[path];

        Assert.Equal((basename, ext, basename + ext), (info.basename, info.ext, info.name_ext));
        Assert.Equal((isBundle, isEncoded, isEncoded, isEncoded), (info.is_ab, info.is_gz, info.is_comp, info.is_encode));
    }

    [Fact]
    public void Lines_end_in_any_way_and_a_later_line_keeps_the_place_of_the_first()
    {
        // The second a.ab replaces version and size but stays first, and the skip prefix drops
        // c.ab. In 0.0.1.2.9 the fifth part is ignored and the rest are bytes, highest first: 1 *
        // 256 + 2 = 258.
        FileList list = Parse("a.ab,1,1\r\nb.ab,1, +2 ,\r\rskip/c.ab,1,3\0a.ab,2,4\nd.ab,1,5,0.0.1.2.9", "skip/");

        Assert.Equal("a.ab,2,4\nb.ab,1,2\nd.ab,1,5\n", FileListParser.FormatLines(list));
        Assert.Equal("d.ab,1,5,258\n", FileListParser.FormatLine(list["d.ab"]));
        Assert.Equal(1u << 24, FileListParser.ParseVer("1"));
        Assert.Same(list["a.ab"].ext, list["b.ab"].ext);
        Assert.False(list.has_invalid);
        // A version of 0 raises the flag but keeps the entry, unlike the bad lines below.
        Assert.True(Parse("a.ab,0,10") is { has_invalid: true, Count: 1 });
    }

    [Theory]
    [InlineData("a/b.ab,1,0")]
    [InlineData("a/b.ab,v")]
    [InlineData("a/b.ab,,5")]
    [InlineData(",v,5")]
    [InlineData("../b.ab,v,5")]
    [InlineData("a/../../b.ab,v,5")]
    [InlineData("a/..,v,5")]
    [InlineData("/tmp/b.ab,v,5")]
    [InlineData("c:b.ab,v,5")]
    [InlineData("a\\b.ab,v,5")]
    [InlineData("a/{long}.ab,v,5")]
    [InlineData("{long}xyz/b.ab,v,5")]
    public void A_bad_or_escaping_line_is_left_out_and_logged_once(string line)
    {
        // No file system stores a name this long, and trying it would fail every update.
        line = line.Replace("{long}", new string('n', 253));
        // The bad line stands on both sides of a good one, to show that parsing goes on and that
        // two bad lines give one message. Both long names come to 256 characters.
        FileList list = Parse($"{line}\ngood.ab,v,1\n{line}");

        Assert.Equal(["good.ab"], list.Keys);
        Assert.True(list.has_invalid);
        Assert.Single(_client.Infos, "ParseFilelist, has_invalid! parse failed!");
    }

    /// <summary>
    /// These end the whole parse instead of costing one line: no extension, a dotted folder (though
    /// v1.-x passes above), an empty size, a size beyond 32 bits, and a version part that is no
    /// number.
    /// </summary>
    [Theory]
    [InlineData("a/b,v,5")]
    [InlineData("a.b/c.ab,v,5")]
    [InlineData("a.ab,v,")]
    [InlineData("a.ab,v,99999999999")]
    [InlineData("a.ab,v,5,0.x")]
    public void A_line_that_cannot_be_understood_fails_the_parse(string line) =>
        Assert.Throws<FormatException>(() => Parse(line));

    [Fact]
    public void Suffixes_name_language_and_quality()
    {
        // Language cn and quality 1 add nothing to the name; the other values are joined behind
        // one extra dash, so en with 2 gives --len-q2.
        Assert.Equal(
            ["filelist.txt", "filelist--q2.txt", "filelist--len.txt", "filelist--len-q2.txt"],
            new[] { ("cn", 1), ("cn", 2), ("en", 1), ("en", 2) }.Select(x => FileListUtils.GetFilename(x.Item1, x.Item2)));

        FileListUtils.Split("ui/a--len-q2.ab.gg", out string basename, out string? suffix, out string ext);
        Assert.Equal(("a", "--len-q2", ".ab"), (basename, suffix, ext));
        Assert.Equal(("-len", "-q2"), (FileListUtils.GetFormat(suffix, "-l"), FileListUtils.GetFormat(suffix, "-q")));
        // What remains keeps its double dash, and removing the sole part leaves nothing. Text
        // without the double dash is returned unchanged.
        Assert.Equal(("--q2", "--len"), (FileListUtils.RemoveFormat(suffix, "-l"), FileListUtils.RemoveFormat(suffix, "-q")));
        Assert.Equal(("", "-q2"), (FileListUtils.RemoveFormat("--q2", "-q"), FileListUtils.RemoveFormat("-q2", "-q")));

        FileListParser.DecodeVersion("6050504030201000", 0, out uint time, out _);
        Assert.Equal(0x65543210u, time);
    }

    [Fact]
    public void The_index_finds_by_path_and_name_and_the_first_of_two_namesakes_wins_until_a_merge()
    {
        _client.ExpectError("  key:a.ab, 位置1: ui/a.ab, 位置2: ui/b/a--len.ab\n  key:a, ");
        FileManager.AddFileList(Parse("ui/a.ab,1,1\nui/b/a--len.ab,1,1\ncsv/t.txt.gg,1,1\nsound/x/s.bnk,1,1\nsound/y/s.bnk,1,1"));

        // The name without extension finds the bundle a but not the text file t, and t.txt is
        // found without its .gg.
        Assert.Equal(
            ["ui/a.ab", "ui/a.ab", "ui/b/a--len.ab", "csv/t.txt.gg", null],
            new[] { "a", "a.ab", "ui/b/a--len.ab", "t.txt", "t" }.Select(name => FileManager.FindFileInfo(name)?.rel_pathname));
        // The two s.bnk files share a name as well, but that clash is not reported.
        Assert.DoesNotContain("s.bnk", Assert.Single(_client.Errors));
        Assert.Equal(["a.ab", "a.ab"], FileManager.FindPahtContainsStr("ui/"));

        FileManager.AddFileList(Parse("ui/a.ab,2,1"));
        Assert.All(["a", "a.ab", "ui/a.ab"], name => Assert.Equal("2", FileManager.FindFileInfo(name)?.version));
    }

    [Fact]
    public void A_file_that_is_not_here_or_too_new_gives_null_and_the_reason()
    {
        FileManager.AddFileList(Parse("old.txt,1,1,0.0.0.1\nnew.txt,1,1,0.0.0.3"));
        FileManager.RemoveUnusedFiles("0.0.0.2", 2);

        _client.ExpectError("不支持 http! rel_pathname:old.txt");
        _client.ExpectError("未知的路径格式");
        _client.ExpectError("未知的 url:(资源版本不兼容! cur_ver:0.0.0.2)new.txt");
        Assert.Null(FileManager.GetDeskPathname("old.txt"));
        Assert.Null(FileManager.ReadAllText("new.txt"));
    }

    [Fact]
    public void A_manifest_maps_assets_to_bundles()
    {
        // Folders are dropped from asset names, so p/m.png and m.png clash; the later bundle wins
        // with a warning. The empty entry does no harm, and the page that is not JSON is reported
        // and leaves the map as it was.
        FileManager.AddBundleInfo(
            """{"bundleInfos":[{"name":"x/a.ab","assets":["p/m.png"]},{"name":"b.ab","assets":["m.png"]},{}]}"""u8.ToArray());
        FileManager.AddBundleInfo("<html>"u8.ToArray());

        Assert.Equal("b.ab", FileManager.GetBundleNameByAssetName("m.png"));
        Assert.Null(FileManager.GetBundleNameByAssetName("n.png"));
        Assert.Equal(["存在重复资源：\nm.png 【位置1】:a.ab  【位置2】:b.ab\n"], _client.Engine.Warnings);
        _client.ExpectError("bundleInfo is not valid json");
        _client.ExpectError("assetName = n.png");
    }

    [Fact]
    public void The_remote_version_entry_is_read_or_reported_missing()
    {
        // The key is built from both names, and the value is read like a query string.
        var config = new Dictionary<string, string> { ["[version]pub_default/android"] = "flist=12&dll=3" };
        var found = new RemoteIniFile("pub_default", "android", config);

        Assert.Equal(("share_assets", "12", "3", false), (found.DirName, found.GetFlistVer(), found.GetDllVer(), found.HasError));
        Assert.True(new RemoteIniFile("other", "android", config).HasError);
        _client.ExpectError("找不到 key:[version]other/android");
    }

    private static FileList Parse(string text, string? skip = null) =>
        FileListParser.ParseFilelist("http://host/", Encoding.ASCII.GetBytes(text), skip);
}
