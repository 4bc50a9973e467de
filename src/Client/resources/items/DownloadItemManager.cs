using standard;

namespace resource;

/// <summary>Runs the background loads of items: a few at a time, the fastest first, one step a frame.</summary>
public sealed class DownloadItemManager : Behaviour
{
    // The manager has a reference on every item of the first two lists.
    private static readonly List<DownloadItem2> s_waiting_list = [];
    private static readonly List<DownloadItem2> s_loading_list = [];
    private static readonly List<DownloadItem2> s_all_list = [];

    private static bool s_waiting_dirty;
    private static bool s_has_load_async;

    public int max_loading = 10;

    public static DownloadItemManager? Instance { get; private set; }

    /// <summary>A token that only its first reader in each frame gets.</summary>
    public static bool CanLoadAsync
    {
        get
        {
            bool is_free = !s_has_load_async;
            s_has_load_async = true;
            return is_free;
        }
    }

    public static void Init()
    {
        Instance = GameObjectUtils.CreateManager<DownloadItemManager>();
        Bundle.Damaged -= FailItemsOf;
        Bundle.Damaged += FailItemsOf;
    }

    public static void AddItem(DownloadItem2 item) => s_all_list.Add(item);

    /// <summary>
    /// A bundle of the game's files was found damaged as it was read: every item that shares it has failed, so that its
    /// cache makes it anew, the update fetches its file again, and the stage that uses it tells the player.
    /// </summary>
    private static void FailItemsOf(Bundle bundle)
    {
        foreach (var item in s_all_list.ToArray())
        {
            if (item.Assetbundle == bundle)
                item.SetDamaged("a read of the bundle failed: " + bundle.Damage);
        }
    }

    public static void RemoveItem(DownloadItem2 item) => s_all_list.Remove(item);

    public static void AddLoading(DownloadItem2 item)
    {
        item.AddRef(Instance);
        s_waiting_list.Add(item);
        s_waiting_dirty = true;
    }

    public static void DumpAll() { }

    public static void AssertHasInit() { }

    protected override void OnUpdate()
    {
        s_has_load_async = false;
        StartWaiting();
        for (int i = 0; i < s_loading_list.Count;)
        {
            var item = s_loading_list[i];
            try
            {
                item.UpdateLoading();
            }
            finally
            {
                if (!TryRetire(i))
                    i++;
            }
        }
    }

    private void StartWaiting()
    {
        while (s_loading_list.Count < max_loading && s_waiting_list.Count > 0)
        {
            if (s_waiting_dirty)
            {
                s_waiting_dirty = false;
                SortUtils.InsertionSort(s_waiting_list, static (a, b) => a.Speed.CompareTo(b.Speed));
            }

            // Taken from the end, so of equally fast items the one queued last starts first.
            s_loading_list.Add(s_waiting_list[^1]);
            s_waiting_list.RemoveAt(s_waiting_list.Count - 1);
        }
    }

    private bool TryRetire(int index)
    {
        // An item that its cache threw out while it was loading has lost the manager's reference too, and will never be done.
        var item = s_loading_list[index];
        if (!item.IsDone && !item.IsReleased)
            return false;

        s_loading_list.RemoveAt(index);
        if (!item.IsReleased)
            item.Release(this);
        return true;
    }
}
