/*
 * Checks how bundles and encoded files are loaded, shared, kept and freed through
 * DownloadItem2Cache. xUnit makes a new instance for each test, so the constructor writes the
 * sources, starts a client on them and opens one cache. A request at Sync speed is done when
 * GetItem returns, while one at Queued needs a slot and frames, which the tests play with Step,
 * StepSeconds or WaitForLoads. Load joins the request and the wait, with the test object as the
 * owner that Release later names.
 */
using System.IO;
using resource;

namespace Vexa.Client.Tests;

public sealed class DownloadItemTests : IDisposable
{
    private const int Sync = DownloadItem2.SyncSpeed;
    private const int Queued = Sync - 1;

    private readonly TestFiles _files = TestPools.CreateFiles();
    private readonly TestClient _client;
    private readonly DownloadItem2Cache _cache;

    public DownloadItemTests()
    {
        _files.Content
            .Write("effect/fx/fx.prefab", """{ "components": { "BoxCollider": {} } }""")
            .Write("effect/fx/Notes.txt", "notes")
            .Write("tables/items.csv", "龙,1");
        _client = TestPools.Start(_files, loadShared: false);
        // An idle item outlives Optimize for 5 seconds; the keep-time test looks after 4 and after
        // 5.1, so it depends on this number.
        _cache = new DownloadItem2Cache("test", keep_time: 5, keep_count: 0);
    }

    public void Dispose()
    {
        _client.Dispose();
        _files.Dispose();
    }

    [Fact]
    public void SpeedDecidesBetweenLoadingAtOnceAndQueueing()
    {
        Assert.True(_cache.GetItem("fx", this, Sync) is { IsDone: true, Error: null, CacheKey: "fx.ab" });

        // The full path as key makes a second item for the bundle opened above, so this request is
        // queued instead of returning the finished item.
        var item = _cache.GetItem("fx", this, Queued, isFullpathKey: true);
        int calls = 0;
        // A listener that throws must not cost the next one its call: the count is 1 after the
        // load, and the late listener adds 10 at once, giving 11.
        item.SetCallback(_ => throw new InvalidOperationException("a broken listener"));
        item.SetCallback(_ => calls++);
        _client.ExpectError("a broken listener");
        _client.Step();
        // Asking again at Sync speed returns the waiting item without hurrying it.
        Assert.Same(item, _cache.GetItem("effect/fx.ab", this, Sync, isFullpathKey: true));
        Assert.Equal((false, 0f), (item.IsDone, item.CalcProgress()));

        _client.WaitForLoads(() => item.IsDone);
        item.SetCallback(_ => calls += 10);
        Assert.Equal((11, 1f, null), (calls, item.CalcProgress(), item.Error));
        Assert.Equal("notes", item.LoadAsset<TextAsset>("notes.txt").OrNull()?.Text);
    }

    [Fact]
    public void OfTwelveQueuedTheTenFastestStartAndOfEqualOnesTheLastQueued()
    {
        Load("fx", Queued);

        // These all find the open bundle in their second step, so they end in the order in which they started.
        int[] speeds = [100, 300, 300, 50, 499, 10, 200, 60, 70, 80, 90, 20];
        List<int> ended = [];
        // Each request needs its own cache, since one cache would answer the repeated name with a
        // single item.
        foreach (var (index, speed) in speeds.Index())
            new DownloadItem2Cache($"cache {index}", 0, 0).GetItem("fx", this, speed).SetCallback(_ => ended.Add(index));

        // The ten slots go to speeds 499 down to 50, and of the two at 300 index 2 starts before
        // index 1. Speeds 20 and 10 wait for free slots, so indexes 11 and 5 end two frames later.
        _client.Step(2);
        Assert.Equal([4, 2, 1, 6, 0, 10, 9, 8, 7, 3], ended);
        _client.Step(2);
        Assert.Equal([11, 5], ended[10..]);
    }

    [Fact]
    public void OnlyTheFirstAskerOfAFrameMayLoadInTheBackground()
    {
        _client.Step();
        // Reading CanLoadAsync uses up the frame's one turn. The tuple is evaluated from left to
        // right, so the first read gets it; the Step before ensures that no earlier read did.
        Assert.Equal((true, false, false), (DownloadItemManager.CanLoadAsync, DownloadItemManager.CanLoadAsync,
            DownloadItemManager.CanLoadAsync));
        _client.Step();
        Assert.True(DownloadItemManager.CanLoadAsync);
    }

    [Fact]
    public void AnIdleItemIsRevivedWithinTheKeepTimeAndFreedWithItsAssetsAfterIt()
    {
        var item = _cache.GetItem("fx", this, Sync);
        var template = item.LoadAsset<SceneObject>("fx.prefab");
        item.Release(this);
        _client.StepSeconds(4);
        _cache.Optimize();
        // Four seconds are within the keep time, so the request takes up the idle item, which the
        // test must then release a second time.
        Assert.Same(item, _cache.GetItem("fx", this, Sync));

        item.Release(this);
        _client.StepSeconds(5.1);
        _cache.Optimize();

        // The variable still holds its reference, so this is the type's own equality, which
        // reports a freed asset as null.
        Assert.True(template == null);
        Assert.Equal((false, "released"), (item.IsDone, item.Error));
        Assert.NotSame(item, _cache.GetItem("fx", this, Sync));
    }

    [Fact]
    public void ABundleThatTwoItemsShareLivesUntilTheLastIsFreed()
    {
        var first = Load("fx", Queued);
        var second = _cache.GetItem("fx", this, Queued, isFullpathKey: true);
        _client.WaitForLoads(() => second.IsDone);
        var template = first.LoadAsset<SceneObject>("fx.prefab");
        Assert.Same(first.Assetbundle, second.Assetbundle);

        // This frees the first item alone: the second still needs the bundle, so even the asset
        // loaded through the first stays alive.
        _cache.RemoveKey(first.CacheKey);
        Assert.True(first.IsReleased && template != null && second.LoadAsset<TextAsset>("notes.txt") != null);
        _cache.RemoveKey(second.CacheKey);
        Assert.True(template == null);
    }

    [Theory]
    [InlineData("effect/fx.ab", Sync, "call LoadFromFile failed!")]
    [InlineData("effect/fx.ab", Queued, "load ab failed!")]
    [InlineData("csv/items.csv.gg", Sync, "call ReadAllBytes failed!")]
    [InlineData("csv/items.csv.gg", Queued, "load WWW failed!")]
    public void ACutBundleOrAVanishedFileEndsWithAnErrorAndIsInvalidated(string path, int speed, string error)
    {
        // The item and the loaders name the file as it is listed, without the stored encoding's suffix.
        string listed = path.Replace(".gg", "", StringComparison.Ordinal), name = Path.GetFileName(listed);
        // A cut bundle is the disk's doing, told once as a warning; a vanished file is still the game's error.
        bool isBundle = path.EndsWith(".ab", StringComparison.Ordinal);
        if (!isBundle)
            _client.Engine.TolerateErrors($"name:{name}", listed);
        // The damage comes after the client has indexed the file and before the request, so the
        // lookup succeeds and the load itself fails.
        var info = FileManager.FindFileInfo(path)!;
        string file = FileManager.GetDeskPathname(info)!;
        if (info.is_ab)
            File.WriteAllBytes(file, File.ReadAllBytes(file)[..100]);
        else
            File.Delete(file);

        string? seen = null;
        // A load at Sync speed has ended before the callback is set, which then runs at once; a
        // queued one calls it in a later frame. Waiting for seen covers both.
        _cache.GetItem(path, this, speed).SetCallback(item => seen = item.Error);
        _client.WaitForLoads(() => seen is not null);

        Assert.StartsWith(error, seen);
        Assert.True(NextStartFindsInvalidFiles());
        var told = isBundle ? _client.Engine.Warnings : _client.Errors;
        Assert.Contains(told, line => line.Contains($"DownloadItem2.SetError, name:{info.name_ext}, err:{error}"));
        if (isBundle)
            Assert.Single(told, line => line.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void AFileThatIsNotIndexedFailsAtOnceAndInvalidatesNothing()
    {
        _client.ExpectError("DownloadItem2.SetError, name:nowhere, err:file not exist!");
        // The missing entry is noticed inside GetItem, so the item is done without a frame even at
        // Queued speed.
        var item = _cache.GetItem("nowhere", this, Queued);

        Assert.True(item is { IsDone: true, IsLost: true, Error: "file not exist!" });

        // A failed item is made anew at the next request, so that a file mended since is fetched; one that is not indexed
        // fails again at once.
        var again = _cache.GetItem("nowhere", this, Sync);
        Assert.True(again is { IsDone: true, IsLost: true, Error: "file not exist!" });
        Assert.False(NextStartFindsInvalidFiles());
    }

    [Fact]
    public void ALoadWhoseStepThrowsOrThatIsThrownOutFreesItsSlot()
    {
        _client.Engine.TolerateErrors("unsupported compression method");
        // With one slot, speeds 300, 200 and 100 stand in line: the last finishes only if the
        // throwing load gives the slot back and the removed one does not block it.
        DownloadItemManager.Instance!.max_loading = 1;

        // A bundle that claims to be encoded cannot be decoded.
        FileManager.FindFileInfo("default.ab")!.is_comp = true;
        var throwing = _cache.GetItem("default.ab", this, 300);
        var thrownOut = _cache.GetItem("anim.sdr", this, 200);
        var last = _cache.GetItem("fx", this, 100);
        thrownOut.Release(this);
        _cache.RemoveKey("anim.sdr");

        _client.WaitForLoads(() => last.IsDone);
        Assert.True(throwing is { IsDone: true, HasError: true, RefCount: 2 } && thrownOut.IsReleased && !last.HasError);
    }

    [Theory]
    [InlineData(Sync)]
    [InlineData(Queued)]
    public void AnEncodedFileGivesItsTextInPlaceOfItsBytes(int speed)
    {
        var item = Load("items.csv", speed);

        // Bytes must be read before Text, because reading Text turns the five UTF-8 bytes into
        // three characters, keeps that string and drops the bytes.
        Assert.Equal("龙,1"u8.ToArray(), item.Bytes);
        Assert.Equal("龙,1", item.Text);
        Assert.Same(item.Text, item.Text);
        Assert.Null(item.Bytes);
        Assert.Equal(0, WWWCounter.Coutn);
    }

    [Fact]
    public void AssetsAreFoundByFileNameTypeOrComponentAndMissesAreReportedOnlyOnRequest()
    {
        var item = Load("fx", Sync);

        Assert.Equal("notes", item.LoadAsset<TextAsset>(null).OrNull()?.Text);
        Assert.Same(item.LoadAsset<SceneObject>("FX.prefab"), item.LoadAsset<BoxCollider>("fx.prefab").OrNull()?.SceneObject);
        Assert.Null(item.LoadAsset<Material>("fx.prefab", raise_error: false).OrNull());
        Assert.Empty(_client.Errors);

        // The misses stand in the order of the messages below: no such name, no such component,
        // wrong type, no such type, and no such name in LoadAssetAsync.
        Assert.All<object?>(
            [
                item.LoadAsset<SceneObject>("gone.prefab"), item.LoadAsset<Camera>("fx.prefab"),
                item.LoadAsset<Material>("fx.prefab"),
                item.LoadAsset<Material>(""), item.LoadAssetAsync<SceneObject>("gone.prefab"),
            ],
            Assert.Null);
        foreach (string error in new[] { "LoadAsset, 找不到名字!", "找不到组件!", "类型不匹配!", "找不到类型!", "LoadAssetAsync, 找不到名字!" })
            _client.ExpectError(error);
    }

    [Fact]
    public void ADelayedUnloadClosesTheBundleAndKeepsWhatWasLoaded()
    {
        var item = Load("fx", Sync);
        // Both are taken now because Assetbundle turns null once the bundle closes, between 2.9
        // and 3.1 seconds after UnloadAB. The item still gives out the loaded asset after that.
        var (bundle, template) = (item.Assetbundle, item.LoadAsset<SceneObject>("fx.prefab"));
        item.UnloadAB();
        _client.StepSeconds(2.9);
        Assert.NotNull(item.Assetbundle);

        _client.StepSeconds(0.2);
        Assert.True(item.Assetbundle is null && bundle is { IsUnloaded: true } && template != null);
        Assert.Same(template, item.LoadAsset<SceneObject>("fx.prefab"));
    }

    [Fact]
    public void AGroupLooksOnceAFrameReportsItsFirstErrorAndCompletesAgainAfterAnAddition()
    {
        _client.Step();
        int completions = 0;
        var group = new LoadingGroup<DownloadItem2>(() => completions++) { _cache.GetItem("fx", this, Sync) };
        Assert.True(group.IsDone && group.IsDone && !group.HasError);

        _client.ExpectError("file not exist!");
        // The added item has already failed, but the group has had its look in this frame, so
        // IsDone stays false until the Step. That second look brings the second completion.
        group.Add(_cache.GetItem("nowhere", this, Sync));
        Assert.False(group.IsDone);
        _client.Step();
        Assert.Equal((true, 2, "file not exist!"), (group.IsDone, completions, group.Error));
    }

    [Fact]
    public void ABundleGroupRemembersThatNoBundleHeldAName()
    {
        var group = new ABGroup();
        // This early miss is stored and outlives AddAB, so notes.txt stays missing although fx
        // holds it. Bundles must be added before their names are asked for.
        Assert.False(group.Contains("notes.txt"));

        group.AddAB(Load("default", Sync));
        group.AddAB(Load("fx", Sync));
        Assert.True(group.LoadAsset<SceneObject>("fx.prefab").IsAlive());
        Assert.Null(group.LoadAsset<TextAsset>("notes.txt").OrNull());
    }

    /// <summary>
    /// The cache is opened again before it is asked, so the answer is the one the next start would
    /// get.
    /// </summary>
    private bool NextStartFindsInvalidFiles()
    {
        _files.OpenCache();
        return _files.Cache.LocalAsset.HasInvalid;
    }

    /// <summary>
    /// A failed load counts as done too, so callers that depend on success must check the item's
    /// error.
    /// </summary>
    private DownloadItem2 Load(string name, int speed)
    {
        var item = _cache.GetItem(name, this, speed);
        _client.WaitForLoads(() => item.IsDone);
        return item;
    }
}
