/*
 * Covers the parts of loading that keep state: progress totals, lists of pending loads, decoded
 * config values, parsed shader variants and built-in assets shared between owners. Inputs come
 * from SourceFiles, which a test opens directly or installs as the game's resources. An asset
 * lives until its last MyResources owner unloads, so those tests load through two owners and watch
 * when it is given up.
 */
using resource;
using standard;

namespace Vexa.Client.Tests;

public sealed class LoadingTests : IDisposable
{
    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void ProgressCountsASharedFileOnce()
    {
        var progress = new ProgressInfo();
        Assert.Equal(0, progress.rate);
        progress.Add(100, 400, "a");
        progress.Add(50, 1100, "b");
        progress.Add(100, 400, "a");
        // The second "a" adds nothing: 100 + 50 of 400 + 1100 gives 150 of 1500, a rate of 0.1.
        Assert.Equal("0.1,150.000/1,500.000", progress.ToString());

        progress.Clear();
        // Clear must forget the names too, or this "a" would be skipped and the rate stay 0. A
        // total of zero counts as complete instead of being divided by.
        progress.Add(5, 0, "a");
        Assert.Equal(1, progress.rate);
    }

    [Fact]
    public void ListErrorIsTheFirstThatHasAText()
    {
        List<Loading> loadings = [new(true, null), new(true, ""), new(false, "404")];
        Assert.Equal("404", LoadingHelper.Error(loadings));
        // An empty text still makes HasError true, though LoadingHelper.Error passes over it in
        // search of one that says something.
        Assert.True(loadings[1].HasError());
        Assert.Equal((false, true), (LoadingHelper.IsAllDone(loadings), LoadingHelper.IsAllDone(loadings[..2])));
    }

    [Fact]
    public void ConfigValueIsDecodedOnceAndAMissingOneReportedOnce()
    {
        _client.ExpectError("名字:wings");
        var config = new ConfigFile(new SourceFiles { { "config.txt", "bones=[1,2,3]" } }.Open());

        Assert.Equal([1, 2, 3], config.Get<List<int>>("bones"));
        // Callers share the one decoded list, so a change made by one is seen by the others.
        Assert.Same(config.Get<List<int>>("bones"), config.Get<List<int>>("bones"));
        Assert.Null(config.Get<string>("wings"));
        Assert.Null(config.Get<string>("wings"));
        Assert.Single(_client.Errors);
    }

    [Fact]
    public void VariantListSkipsUnknownShadersAndReportsMalformedLines()
    {
        _client.ExpectError("ParseLine failed!");
        var variants = new ShaderVariantList();
        // The two errors come from the "x" where a number belongs and from the line without
        // commas. The blank line and the unknown shader "Gone" are passed over silently, and the
        // last line's keywords are split at the space.
        ShaderVariantCollectionUtils.ParseFile("Unlit/Color,x,A\r\n\nGone,0,A\nno commas\nUnlit/Color,0,FOG WIND", variants);

        Assert.Equal(["FOG", "WIND"], Assert.Single(variants.Variants).Keywords);
        Assert.Equal(2, _client.Errors.Count);
    }

    [Fact]
    public void BuiltInAssetIsUnloadedWhenItsLastOwnerLetsGo()
    {
        _client.ExpectError("path:gone, type:TextAsset");
        new SourceFiles { { "tips.txt", "Fly high" } }.UseAsResources();
        var announced = new List<EngineObject>();
        MyResources.PreUnloadEvent.AddLisenter(announced.Add);
        MyResources panel = new("panel"), screen = new("screen");

        var tips = panel.Load<TextAsset>("tips");
        panel.AddObj(tips);
        Assert.Same(tips, screen.Load<TextAsset>("tips"));
        Assert.Null(screen.Load<TextAsset>("gone").OrNull());

        panel.UnloadAll();
        // Neither the extra AddObj nor this second unload may count against the asset, or it would
        // be destroyed while screen still holds it.
        panel.UnloadAll();
        Assert.Empty(announced);

        screen.UnloadAll();
        Assert.Same(tips, Assert.Single(announced));
        Assert.True(tips!.IsDestroyed);
    }

    /// <summary>
    /// An owner that lets go of its assets allocates nothing, in whichever frame it does: the music's player did so by
    /// borrowing a list, and in the middle of a stage that borrow made the pool's first list, 0.8-1 kB.
    /// </summary>
    [Fact]
    public void AnOwnerLettingGoOfItsAssetsAllocatesNothing()
    {
        new SourceFiles { { "tips.txt", "Fly high" }, { "hints.txt", "Dive low" } }.UseAsResources();
        MyResources player = new("player"), warm = new("warm");
        // A first round through another owner takes the one-time costs of loading and unloading
        // out of the measurement.
        warm.Load<TextAsset>("hints");
        warm.UnloadAll();
        player.Load<TextAsset>("tips");
        player.Load<TextAsset>("hints");
        // Emptied last, so that a list borrowed during UnloadAll would have to be made anew and
        // show up in the count.
        PoolManager.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        player.UnloadAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed record Loading(bool IsDone, string? Error) : ILoading;
}
