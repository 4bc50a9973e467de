/*
 * Tests the reference-counted RefObjCache with its manager CacheManager2, and then StandardCache,
 * CachedDictionary and ObjectCache. The nested Cache makes Resource objects that add their key to
 * _freed when they are finally released, and Entry adds its name when its cache drops it, so
 * _freed shows what went and in which order. Ages come from stepping the client. Caches join the
 * static manager as they are constructed, so the constructor empties it of those that other tests
 * left.
 */
using resource;
using standard;

namespace Vexa.Client.Tests;

public sealed class CacheTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly List<string> _freed = [];

    public CacheTests()
    {
        // A quarter is exact in binary, so added frames land on whole seconds and an age can
        // exactly equal a limit.
        _client.Engine.FrameSeconds = 0.25;
        CacheManager2.GetAllCaches().Clear();
    }

    public void Dispose() => _client.Dispose();

    [Fact]
    public void ReleasedObjectIsRevivedWithoutANewLoad()
    {
        var cache = new Cache(_freed);
        var obj = cache.GetObj("a", this);
        obj.Release(this);
        Assert.Equal((false, 1), (cache.HasAlive("a"), cache.DeadCount));

        Assert.Same(obj, cache.GetObj("a", this));
        Assert.Same(obj, cache.GetObjAddRefOnlyNew("a", this));
        // One reference is the cache's own and one the holder's: GetObjAddRefOnlyNew added none,
        // as the object was not new. Of the three requests only the first was a miss.
        Assert.Equal((2, 0, 3, 1), (obj.RefCount, cache.DeadCount, cache.GetCount, cache.MissCount));
    }

    /// <summary>
    /// The four objects are released at seconds 0, 1, 2 and 3, so they are 4, 3, 2 and 1 seconds
    /// old at the Optimize call. With (3, 0) a and b have reached the keep time; with (1, 3) all
    /// four have, but only the oldest is beyond the count; with (5, 0) none is old enough.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "ab")]
    [InlineData(3, 0, "ab")]
    [InlineData(4, 2, "a")]
    [InlineData(1, 3, "a")]
    [InlineData(5, 0, "")]
    public void DeadObjectsGoOnceBeyondBothKeepTimeAndKeepCount(int keepTime, int keepCount, string freed)
    {
        var cache = new Cache(_freed, keepTime, keepCount);
        foreach (char key in "abcd")
        {
            cache.GetObj(key.ToString(), this).Release(this);
            _client.StepSeconds(1);
        }

        cache.Optimize();
        Assert.Equal(freed, string.Concat(_freed));
    }

    [Fact]
    public void LowMemoryFreesEveryDeadObjectAndNoHeldOne()
    {
        CacheManager2.Init();
        // Neither limit is reached, so only the low-memory signal can free the dead object.
        var cache = new Cache(_freed, keepTime: 100, keepCount: 100);
        cache.GetObj("held", this);
        var dead = cache.GetObj("dead", this);
        dead.Release(this);

        _client.Engine.Loop.SignalLowMemory();

        Assert.Equal(["dead"], _freed);
        Assert.Equal("Release, released!", Assert.Throws<Exception>(() => dead.Release(this)).Message);
        Assert.Equal("AddRef, released!", Assert.Throws<Exception>(() => dead.AddRef(this)).Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReleasingARemovedObjectLeavesItsSuccessorAlone(bool removeAll)
    {
        var cache = new Cache(_freed);
        var old = cache.GetObj("a", this);
        // This second hold keeps the removed object unfreed through the first Release below; the
        // second Release frees it.
        old.AddRef(this);
        cache.GetObj("single holder", this);
        if (removeAll)
            cache.ClearAll();
        else
            Array.ForEach(["a", "single holder"], cache.RemoveKey);

        var successor = cache.GetObj("a", this);
        old.Release(this);
        cache.Clear();

        // Clear leaves the successor because it is held: the late release of its predecessor has
        // not counted against it.
        Assert.Equal(["single holder"], _freed);
        Assert.Same(successor, cache.GetObj("a", this));
        old.Release(this);
        Assert.True(old.IsReleased);
    }

    /// <summary>
    /// A failed object is never handed out again, whether the next request or a restart finds it, and one that a holder
    /// still has is freed only as that holder lets go: freed under it, its holder's release would fail.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void AFailedObjectIsMadeAnewAndLivesUntilItsHolderLetsGo(bool isHeld, bool byRestart)
    {
        var cache = new Cache(_freed);
        var failed = (Resource)cache.GetObj("a", this);
        failed.Fails = true;
        if (!isHeld)
            failed.Release(this);

        if (byRestart)
        {
            // Before any request: a restart leaves no failed object listed, idle or held.
            CacheManager2.ForgetFailed();
            Assert.Equal(0, cache.CurCount);
            Assert.Equal(isHeld ? [] : ["a"], _freed);
        }

        // Without a restart it is this request that finds the failure, drops the object and makes
        // another under the same key.
        var fresh = cache.GetObj("a", this);

        Assert.NotSame(failed, fresh);
        Assert.Equal(isHeld ? [] : ["a"], _freed);
        if (isHeld)
        {
            failed.Release(this);
            Assert.True(failed.IsReleased);
        }

        fresh.Release(this);
        Assert.Same(fresh, cache.GetObj("a", this));
    }

    [Fact]
    public void AssigningTheHeldObjectAgainChangesNothing()
    {
        var cache = new Cache(_freed);
        var held = cache.GetObj("a", this);
        RefObjUtils.Assign(ref held, held, this);
        Assert.Equal((2, 0), (held?.RefCount, cache.DeadCount));

        RefObjUtils.Assign(ref held, null, this);
        Assert.Equal(1, cache.DeadCount);
    }

    [Theory]
    [InlineData(3, 10)]
    [InlineData(12, 13)]
    public void ManagerOptimisesOneCacheASecondInCyclesOfAtLeastTen(int caches, int cycleSeconds)
    {
        var times = new List<float>();
        for (int i = 0; i < caches; i++)
            _ = new Cache(_freed) { Optimized = () => times.Add(AppTime.time) };
        CacheManager2.Init();

        // The extra half second reaches the first cache's second turn but not the next one: 3
        // caches run at 0, 1, 2 and 10, and 12 caches at 0 to 11 and 13.
        _client.StepSeconds(cycleSeconds + 0.5);

        Assert.Equal([.. Enumerable.Range(0, caches), cycleSeconds], times.Select(time => (int)(time - times[0])));
    }

    [Fact]
    public void CheckoutCacheDropsSurplusOldestAndExpiredEntries()
    {
        var cache = new StandardCache<Entry>("effects", expire: 2, max_item: 3, max_same: 2);
        // The third a exceeds max_same and is itself dropped, which leaves a1, a2 and b1.
        foreach (string name in (string[])["a1", "a2", "a3", "b1"])
            cache.Add(new Entry(name, _freed));
        _client.StepSeconds(2);
        // A fourth entry exceeds max_item, so a1 goes as the oldest.
        cache.Add(new Entry("c1", _freed));

        // Get takes the entry out, so a second request finds nothing. Its age has reached the
        // expiry of 2, but only Optimize acts on that, here on b1.
        Assert.Equal("a2", cache.Get("a")?.Name);
        Assert.Null(cache.Get("a"));
        cache.Optimize();
        Assert.Equal(["a3", "a1", "b1"], _freed);
        Assert.True(cache.HasCache("c"));
    }

    [Fact]
    public void CachedDictionaryEvictsTheLeastRecentlyUsed()
    {
        var cache = new CachedDictionary<char, string>("clips", 2);
        cache.OnRemoveEvent += _freed.Add;
        cache.Add('a', "A");
        cache.Add('b', "B");
        cache.Get('a');
        // Adding a present key neither replaces its value nor counts as a use: b stays the oldest
        // and goes, with the value B, when c arrives.
        cache.Add('b', "ignored");
        cache.Add('c', "C");
        Assert.Equal(['c', 'a'], cache.GetAllKeys());
        Assert.Equal(["B"], _freed);

        CacheManager2.Clear();
        Assert.Equal(["A", "B", "C"], _freed.Order());
    }

    [Fact]
    public void UsingAnObjectSavesItFromTheNextEviction()
    {
        TextAsset a = new([]), b = new([]), c = new([]), stranger = new([]);
        var cache = new ObjectCache(2);
        cache.Add(a);
        cache.Add(b);

        cache.Use(a);
        cache.Use(stranger);
        cache.Add(c);

        Assert.Equal([c, a], Held(cache, a, b, c, stranger));
        Assert.Same(a, cache.Find(held => held == a));
        // The most recent object is searched first, so getting a rather than c shows that being
        // found counts as a use.
        Assert.Same(a, cache.Find(_ => true));
    }

    /// <summary>
    /// Reads the content through Find alone, as each round leaves out what was found before. Moving
    /// a found object to the front does not change the order of those still to be found.
    /// </summary>
    private static List<EngineObject> Held(ObjectCache cache, params EngineObject[] candidates)
    {
        List<EngineObject> found = [];
        while (cache.Find(held => Array.IndexOf(candidates, held) >= 0 && !found.Contains(held)).OrNull() is { } next)
            found.Add(next);
        return found;
    }

    private sealed class Cache(List<string> freed, int keepTime = 0, int keepCount = 0)
        : RefObjCache("test", keepTime, keepCount, (key, user, _) => new Resource(key, user, freed))
    {
        public Action? Optimized { get; init; }

        public override void Optimize()
        {
            Optimized?.Invoke();
            base.Optimize();
        }
    }

    private sealed class Resource(string key, object user, List<string> freed) : RefObj(key, user)
    {
        public bool Fails { get; set; }

        public override bool HasFailed => Fails;

        protected override void OnRelease() => freed.Add(CacheKey);
    }

    private sealed record Entry(string Name, List<string> Dropped) : ICacheable2
    {
        public string CacheKey => Name[..1];

        public float CacheTime { get; set; }

        public void OnCacheClear() => Dropped.Add(Name);
    }
}
