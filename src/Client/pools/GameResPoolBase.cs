using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Linq;
using resource;
using standard;
using vexa_anim;
using vexa_anim.playable;
using vexa_effect;
using vexa_effect.sound;
using SystemTask = System.Threading.Tasks.Task;

/// <summary>What the game pool and its local twin have in common: files by name, the shared set and the data tables.</summary>
[Script]
public abstract class GameResPoolBase(DownloadItem2Cache item_cache) : Behaviour
{
    public const string SHADER_ANIM = "anim.sdr";
    public const string SHADER_SCENE = "scene.sdr";
    public const string SHADER_EFFECT = "effect.sdr";
    public const string EFFECT_SHARED = "effect_shared.ab";
    public const string EFFECT_ANIM = "effect_anim.ab";
    public const string EFFECT_UI = "effect_ui.ab";
    public const string ABGROUP_ANIM_SHARED = "anim_shared";

    /// <summary>The speed of the files that the pools load at start-up.</summary>
    internal const int SharedSpeed = 200;

    private const string AnimConfigName = "config.txt";
    private const string MotionName = "motion.bytes";

    private static readonly List<AnimationClip> s_playable_clips = [];
    private static readonly List<SystemTask> s_parsers = [];

    /// <summary>How long the wait for the parsers may take. A table parses in milliseconds; one that takes this long is stuck.</summary>
    private static readonly TimeSpan s_parserPatience = TimeSpan.FromSeconds(30);

    private readonly ABGroup _item_anim_shared = new();

    /// <summary>The shader and effect bundles by file name. Each slot keeps the first item that it is given.</summary>
    private readonly Dictionary<string, DownloadItem2> _slots = [];

    /// <summary>The files of the shared set, each with the pool's one reference, until it fails and a restart lets it go.</summary>
    private readonly List<DownloadItem2> _shared = [];

    // Written by a worker.
    private volatile ConfigFile? _anim_cfg;

    private protected DownloadItem2Cache ItemCache { get; } = item_cache;

    /// <summary>Keeps the clips inside a bundle's timelines from being unloaded as unused.</summary>
    public static void FixPlayable(DownloadItem2 item)
    {
        if (item.Assetbundle is not { } bundle)
            return;

        var timelines = bundle.AssetPaths.Where(path => path.EndsWith(".playable", StringComparison.Ordinal));
        s_playable_clips.AddRange(timelines.Select(bundle.Load<TimelineAsset>).OfType<TimelineAsset>()
            .SelectMany(timeline => timeline.OutputTracks.OfType<AnimationTrack>())
            .SelectMany(track => track.Clips.Select(clip => (clip.Asset as MotionClip).OrNull()?.Clip).Append(track.RecordedClip))
            .OfType<AnimationClip>());
    }

    /// <inheritdoc cref="DownloadItem2Cache.GetItem"/>
    public DownloadItem2 GetItem(string name, object? user, int speed, bool isFullpathKey = false) =>
        ItemCache.GetItem(name, user, speed, isFullpathKey);

    /// <summary>Whether an item of exactly that key is in use.</summary>
    public bool HasShared(string key) => ItemCache.HasAlive(key);

    /// <summary>Frees the idle items without waiting for their keep time.</summary>
    public void ClearUnused() => ItemCache.Clear();

    /// <summary>
    /// Blocks until the workers that parse the shared animation tables have ended, for at most
    /// <see cref="s_parserPatience"/>.
    /// </summary>
    /// <exception cref="TimeoutException">A parser was still running when the patience ran out.</exception>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Only by tests as they end, so that no worker outlives them.")]
    internal static void WaitForParsers()
    {
        if (!SystemTask.WaitAll([.. s_parsers], s_parserPatience))
            throw new TimeoutException(
                string.Create(CultureInfo.InvariantCulture, $"A parser of the animation tables ran for more than {s_parserPatience.TotalSeconds:F0} s."));
    }

    public ABGroup GetAnimShared() => _item_anim_shared;

    /// <summary>Null until a worker has parsed it.</summary>
    public ConfigFile? GetAnimConfig() => _anim_cfg;

    public Bundle? GetEffectShader() => Slot(SHADER_EFFECT)?.Assetbundle;

    /// <summary>
    /// Queues the files that stay loaded for the whole run. What the loader is given later comes from this pool too.
    /// </summary>
    public abstract void LoadShared(DataLoader loader);

    /// <summary>Takes a file of the shared set, for good.</summary>
    public abstract void OnLoaded(DownloadItem2 item);

    /// <inheritdoc cref="ResMgr.FindShader"/>
    public abstract Shader? FindShader(int type, string name_ext);

    /// <summary>Only the local pool serves these; the bundle pool throws.</summary>
    public abstract SceneObject? GetSharePrefab(PrefabType type, string name_ext);

    /// <summary>Only the local pool has sounds and speech in bundles; otherwise they come from the sound banks.</summary>
    public abstract AudioClip? FindSound(SoundType type, string name);

    /// <inheritdoc cref="FindSound"/>
    public abstract DownloadItem2? FindSpeak(string key, object? user, int speed);

    /// <summary>An idle instance of an effect that is made to be attached.</summary>
    public abstract AttachmentEffect? GetAppearEffect(string? name);

    /// <summary>An idle instance of an effect that is made to be a look.</summary>
    public abstract EffectAppear? GetEffectAppear(string? name);

    /// <summary>An idle instance of a cut-scene.</summary>
    public abstract TimelinePlayer? GetTimeline(string? name);

    public void LoadShader(DataLoader loader, string name) => loader.Add(name, OnLoaded);

    /// <summary>Queues the CSV file of each table of a database class, to be parsed on a worker.</summary>
    public void LoadDB(DataLoader loader, Type db_type)
    {
        foreach (string table in DBManager.GetCsvTypes(db_type))
        {
            loader.Add(table + ".csv", parser1: null, item =>
            {
                // There is no text when the loader was released while this job was starting.
                if (item.Text is { } text)
                    DBManager.ParseAndInitCsv(db_type, table, text);
            });
        }
    }

    /// <summary>Tells an effect the name that it was asked for by, or reports that there is none of that name.</summary>
    private protected static T? Named<T>(T? effect, string? name, string request) where T : EffectPlayer
    {
        if (effect != null)
            effect.resName = name;
        else if (!string.IsNullOrEmpty(name))
            EngineLog.Error($"{request}, 找不到资源! res_name:{name}");
        return effect;
    }

    /// <summary>
    /// Lets go of the files of the shared set that failed, as a damaged one does when it is read in play: true when one
    /// did. The restart has fetched them anew, and loads them again.
    /// </summary>
    public bool ForgetFailedShared()
    {
        var failed = _shared.FindAll(static item => item.HasFailed);
        foreach (var item in failed)
        {
            _shared.Remove(item);
            if (item.FileName is { } name && _slots.GetValueOrDefault(name) == item)
                _slots.Remove(name);
            _item_anim_shared.Remove(item);
            item.Release(this);
        }

        return failed.Count > 0;
    }

    /// <summary>Takes a reference on a file of the shared set: false when the pool holds it already.</summary>
    private protected bool HoldShared(DownloadItem2 item)
    {
        if (_shared.Contains(item))
            return false;

        item.AddRef(this);
        _shared.Add(item);
        return true;
    }

    private protected void Serve(DataLoader loader) => loader.get_item = name => GetItem(name, this, SharedSpeed);

    private protected DownloadItem2? Slot(string file_name) => _slots.GetValueOrDefault(file_name);

    /// <summary>Stores a shader or effect bundle. False for any other file, and for one whose slot is taken.</summary>
    private protected bool TryFillSlot(DownloadItem2 item) =>
        item.FileName is { } name && HasSlotFor(name) && _slots.TryAdd(name, item);

    private protected virtual bool HasSlotFor(string file_name) =>
        file_name is SHADER_SCENE or SHADER_ANIM or SHADER_EFFECT or EFFECT_SHARED or EFFECT_ANIM or EFFECT_UI;

    /// <summary>
    /// Starts the parsing of the tables that a member of the shared animation group holds, and does not wait for it.
    /// </summary>
    private protected IEnumerator InitAnim(DownloadItem2 item)
    {
        foreach (object? step in ParseOnThread(item, AnimConfigName, "parse anim config", text => _anim_cfg = new(text.Text)))
            yield return step;

        foreach (object? step in ParseOnThread(item, MotionName, "parse motion", MotionManager.Load))
            yield return step;
    }

    private static IEnumerable<object?> ParseOnThread(DownloadItem2 item, string name, string job_name, Action<TextAsset> parse)
    {
        if (item.LoadAssetAsync<TextAsset>(name, raise_error: false) is not { } request)
            yield break;

        while (!request.IsDone)
            yield return null;

        if (request.Asset.OrNull() is TextAsset asset)
            s_parsers.Add(AppUtils.RunThread(job_name, () => EventUtils.SafeInvoke(parse, asset)));
    }
}
