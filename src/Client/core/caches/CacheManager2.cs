using standard;

namespace resource;

/// <summary>
/// The registry of all caches. Its one instance optimises them in turn, one a second, so that freeing never clusters.
/// </summary>
public sealed class CacheManager2 : Behaviour
{
    private const float StepSeconds = 1f;
    private const float MinCycleSeconds = 10f;

    private static readonly List<ICache> _list = [];

    private int _position;
    private float _next_step_time;
    private float _cycle_end;

    public static void Init()
    {
        GameObjectUtils.CreateManager<CacheManager2>();
        AppUtils.ClearCacheEvent.AddLisenter(Clear);
    }

    public static void AddCache(ICache p) => _list.Add(p);

    public static List<ICache> GetAllCaches() => _list;

    public static void Optimize() => ForEachCache(static cache => cache.Optimize());

    public static void Reset() => ForEachCache(static cache => cache.ResetCounter());

    public static void Clear() => ForEachCache(static cache => cache.Clear());

    protected override void OnUpdate()
    {
        float now = AppTime.time;
        if (now < _next_step_time)
            return;

        if (_position == 0)
            _cycle_end = now + MinCycleSeconds;

        _next_step_time = now + StepSeconds;
        if (_position < _list.Count)
        {
            using (FrameWorkScope.Begin(FrameWork.CacheTrim, _list[_position]))
                _list[_position++].Optimize();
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
        for (int i = 0; i < _list.Count; i++)
            action(_list[i]);
    }
}
