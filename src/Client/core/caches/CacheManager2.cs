using standard;

namespace resource;

/// <summary>
/// The registry of all caches. Its one instance optimises them in turn, one a second, so that freeing never clusters.
/// </summary>
public sealed class CacheManager2 : Behaviour
{
    private const float StepSeconds = 1f;
    private const float MinCycleSeconds = 10f;

    private static readonly List<ICache> s_list = [];

    private int _position;
    private float _next_step_time;
    private float _cycle_end;

    public static void Init()
    {
        GameObjectUtils.CreateManager<CacheManager2>();
        AppUtils.ClearCacheEvent.AddLisenter(Clear);
    }

    public static void AddCache(ICache p) => s_list.Add(p);

    public static List<ICache> GetAllCaches() => s_list;

    public static void Optimize() => ForEachCache(static cache => cache.Optimize());

    public static void Reset() => ForEachCache(static cache => cache.ResetCounter());

    public static void Clear() => ForEachCache(static cache => cache.Clear());

    /// <summary>
    /// Has every cache of objects made from files forget those that failed, in use or idle: a restart follows a failure, and
    /// its update fetches the damaged files again, which an old failed object would never read.
    /// </summary>
    public static void ForgetFailed() => ForEachCache(static cache => (cache as RefObjCache)?.ForgetFailed());

    protected override void OnUpdate()
    {
        float now = AppTime.time;
        if (now < _next_step_time)
            return;

        if (_position == 0)
            _cycle_end = now + MinCycleSeconds;

        _next_step_time = now + StepSeconds;
        if (_position < s_list.Count)
        {
            using (FrameWorkScope.Begin(FrameWork.CacheTrim, s_list[_position]))
                s_list[_position++].Optimize();
        }
        else
        {
            _position = 0;
            _next_step_time = Math.Max(_next_step_time, _cycle_end);
        }
    }

    // By index: freeing an entry may bring another cache into being.
    private static void ForEachCache(Action<ICache> action)
    {
        for (int i = 0; i < s_list.Count; i++)
            action(s_list[i]);
    }
}
