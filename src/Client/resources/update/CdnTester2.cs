using System.Collections;
using System.Globalization;
using System.Linq;
using standard;

namespace resource;

/// <summary>Asks all mirrors for a small file at once and ranks them by the speed at which it comes.</summary>
public sealed class CdnTester2(ICdnTestConfig cfg, List<CdnInfo> cdns)
{
    /// <summary>A winner and a runner-up are all that the updater wants to know.</summary>
    private const int EnoughSuccesses = 2;

    private readonly ICdnTestConfig _config = cfg;
    private readonly List<CdnInfo> _cdns = cdns;
    private CdnTestResult? _result;

    /// <summary>How each mirror fared in the last test, by id.</summary>
    public List<Item> LastItemList { get; private set; } = [];

    /// <summary>Ends the requests that still run. They compete with the speed they have reached.</summary>
    public static void StopAll(List<Item> item_list)
    {
        foreach (var item in item_list.Where(item => item.IsLoading))
        {
            item.status = CdnTestStatus.Timeout;
            item.speed = item.loader.GetSpeed();
            item.loader.Dispose();
        }
    }

    /// <summary>Null until a test has ended.</summary>
    public CdnTestResult? GetResult() => _result;

    public IEnumerator RunTest()
    {
        _result = null;
        long stamp = Time.LocalNow.Ticks;
        var items = LastItemList = [.. _cdns.OrderBy(cdn => cdn.id).Select(cdn => CreateItem(cdn, stamp))];
        Task.SetLeave(() => StopAll(items));

        float minEnd = Time.Now + _config.MinTime, maxEnd = Time.Now + _config.MaxTime;
        while (PollAndKeepWaiting(items, minEnd, maxEnd))
            yield return null;

        StopAll(items);
        var ranking = items.OrderByDescending(item => item.speed).ToList();
        _result = new CdnTestResult(ranking[0].cdn, ranking[0].speed, ranking is [_, var second, ..] ? second.speed : 0);
    }

    public void OnLoadDone(Item item)
    {
        item.error = item.loader.Error;
        bool isValid = item.error is null && _config.CheckValid(item.loader.Bytes ?? [], out item.error);
        item.status = isValid ? CdnTestStatus.Succeed : CdnTestStatus.Error;
        if (isValid)
            item.speed = item.loader.GetSpeed();
    }

    /// <param name="stamp">Only keeps caches from answering.</param>
    private Item CreateItem(CdnInfo cdn, long stamp)
    {
        string url = string.Create(CultureInfo.InvariantCulture, $"{cdn.res_url}{_config.Filename}?{stamp}");
        return new(cdn, new WWWLoader(url, cdn.backup_ip) { max_retry = 1 });
    }

    private bool PollAndKeepWaiting(List<Item> items, float minEnd, float maxEnd)
    {
        int successes = 0;
        bool isAnyLoading = false, isAnyReceiving = false;
        foreach (var item in items)
        {
            if (item.IsLoading && item.loader.IsDone)
                OnLoadDone(item);

            successes += item.status == CdnTestStatus.Succeed ? 1 : 0;
            isAnyLoading |= item.IsLoading;
            isAnyReceiving |= item.IsLoading && item.loader.GetLoaded() > 0;
        }

        return isAnyLoading && successes < EnoughSuccesses && Time.Now < maxEnd && (!isAnyReceiving || Time.Now < minEnd);
    }

    /// <summary>One mirror during a test.</summary>
    public sealed class Item(CdnInfo cdn, WWWLoader loader)
    {
        public readonly CdnInfo cdn = cdn;
        public readonly WWWLoader loader = loader;
        public CdnTestStatus status = CdnTestStatus.Loading;
        public string? error;

        /// <summary>Bytes a second; 0 for a mirror that failed.</summary>
        public float speed;

        internal bool IsLoading => status == CdnTestStatus.Loading;
    }
}
