/*
 * Checks the text index of bundles, one "name=dependencies=assets" line per bundle, as it is read,
 * searched, updated and written back. Malformed lines and unknown bundles are logged and not
 * thrown, so a client is kept to take the expected errors.
 */
namespace Vexa.Client.Tests;

public sealed class BundleConfigTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly BundleConfig _config = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void TheTextIsReadIndexedAndWrittenBack()
    {
        _config.SetFromText(
            "unused_ab==old.prefab\r\nfx_a=anim.sdr,default.ab=a.prefab,b.prefab=extra\r\n\nnote\na=b\nx=y.ab,=\nfire.ab==b.prefab");
        _client.ExpectError("格式不对a=b");

        Assert.Equal(["anim.sdr", "default.ab"], _config.GetBundleDeps(@"Effect\FX_A.ab")!);
        Assert.Equal(["y.ab", ""], _config.GetBundleDeps("x")!);
        // Only one ".ab" is cut off, which leaves the entry named "fire.ab".
        Assert.Empty(_config.GetBundleDeps("fire.ab.ab")!);
        // Asset names keep their case, unlike bundle names. Two bundles list b.prefab and the
        // first wins; what unused_ab lists is not indexed, though its line is written back.
        Assert.Equal(["fx_a", null, null], new[] { "b.prefab", "B.prefab", "old.prefab" }.Select(_config.GetAbNameByResName));
        Assert.Equal(
            ["unused_ab==old.prefab", "fx_a=anim.sdr,default.ab=a.prefab,b.prefab", "x=y.ab,=", "fire.ab==b.prefab"],
            _config.ToTextList());

        Assert.Null(_config.GetBundleDeps("Gone.ab"));
        _client.ExpectError("找不到bundle的依赖信息：gone");
    }

    [Fact]
    public void ARepeatedBundleStopsTheIndexing()
    {
        // Indexing throws at the second "a", so b is never reached, while a.prefab stays indexed.
        Assert.Throws<ArgumentException>(() => _config.SetFromText("a==a.prefab\na==\nb==b.prefab"));
        Assert.Equal(["a", null], new[] { "a.prefab", "b.prefab" }.Select(_config.GetAbNameByResName));
    }

    [Theory]
    [InlineData(false, "b=new.ab= c== a==")]
    [InlineData(true, "b=new.ab= c==")]
    public void UpdatedEntriesComeFirstAndWin(bool clearOld, string expected)
    {
        _config.SetFromText("a==\nb=old.ab=");
        // The first of the two updates for b wins, and it replaces the old b. Old entries that
        // were not updated, here a, follow unless clearOld drops them.
        _config.UpdateInfos([new() { name = "b", deps = ["new.ab"] }, new() { name = "c" }, new() { name = "b" }], clearOld);
        Assert.Equal(expected, string.Join(' ', _config.ToTextList()));
    }
}
