using System.Collections;
using fast_ui;
using resource;
using standard;

namespace mygui;

public abstract partial class UILogic
{
    private const char BuiltInMark = '!';
    private const string LocalGamePanels = "Assets/GUI/game_ui/";
    private const string LocalBasePanels = "GUI/base_ui/";

    /// <summary>Keeps the template and its bundle loaded for good, for a panel that opens often.</summary>
    protected bool KeepPrefab;

    private readonly string? _res_id;
    private bool _has_load;
    private UIBundle? _bundle;
    private ResLoader? _res_loader;
    private Task? _task_load;
    private MyResources? _res;
    private float _time_start_loading;
    private bool _has_built;

    // Each path is told of once, however often its panel is opened again.
    private static readonly HashSet<string> s_reported_paths = [];

    /// <summary>Told of each logic whose content could not be found or built, with its <see cref="LoadError"/>.</summary>
    public static event Action<UILogic, string>? LoadFailedEvent;

    /// <summary>How many logics so far had content that could not be found or built.</summary>
    public static int FailedLoads { get; private set; }

    /// <summary>The class and the <see cref="LoadError"/> of the last logic whose content could not be found or built.</summary>
    public static (Type Kind, string Error)? LastFailedLoad { get; private set; }

    /// <summary>Why the content could not be loaded: it names the logic and the path. Null while it loads or once it has.</summary>
    [Script]
    public string? LoadError { get; private set; }

    [Script]
    public bool HasLoaded => _has_load;

    /// <summary>The built-in resources that the logic holds until it is destroyed.</summary>
    [Script]
    public MyResources Res => _res ??= new MyResources(this);

    /// <summary>The real time at which the content began to load.</summary>
    public float TimeStartLoading => _time_start_loading;

    /// <summary>Takes the loading of the content one step further.</summary>
    public void CheckLoading()
    {
        if (_has_load)
            return;

        if (string.IsNullOrEmpty(_res_id))
        {
            _has_load = true;
            return;
        }

        if (_task_load is null)
        {
            _time_start_loading = AppTime.realtimeSinceStartup;
            _task_load = new Task(false);
            if (ChooseBuilder(_res_id) is { } build)
                _task_load.Start(BuildThenMark(build));
        }

        _task_load.Update();
        _has_load = _task_load.IsDone;
        if (_has_load && !_has_built)
            FailLoading(_res_id);
    }

    /// <summary>The name by which the log tells of the logic.</summary>
    protected virtual string LogName => GetType().Name;

    /// <summary>Where a script asked for the logic, "Screens.Shop:12: ", which its load error begins with; empty by default.</summary>
    protected virtual string LoadPlace => "";

    /// <summary>What the logic does once its content has failed to load. It is never initialised or shown.</summary>
    protected virtual void OnLoadFailed() { }

    // A builder that throws stops the task before the mark; one that finds no template ends without building anything.
    private IEnumerator BuildThenMark(IEnumerator build)
    {
        yield return Task.Call(build);
        _has_built = node.Transform.ChildCount > 0;
    }

    private void FailLoading(string res_id)
    {
        string path = res_id[0] == BuiltInMark ? $"the built-in resource '{res_id[1..]}'" : $"'{res_id}'";
        string name = LogName.Length > 0 ? " " + LogName : "";
        LoadError = $"{LoadPlace}The panel{name} could not be loaded from {path}: it is missing or damaged.";
        (FailedLoads, LastFailedLoad) = (FailedLoads + 1, (GetType(), LoadError));
        // A panel whose files failed is missing for their sake, which they told of, and the alert that they bring mends it.
        if (resource.FileManager.IsAnyFileBroken)
            EngineLog.Warning(LoadError);
        else if (s_reported_paths.Add(res_id))
            ContentFaults.Report(LoadError);
        OnLoadFailed();
        LoadFailedEvent?.Invoke(this, LoadError);
    }

    /// <summary>Stops loading, and lets go of what the content needed.</summary>
    public void ClearLoading()
    {
        _has_load = false;
        _task_load?.Stop();
        _res?.UnloadAll();
        objcleaner.Release(ref _bundle, this);
    }

    /// <summary>Holds the textures of a built-in content's sprites, which no bundle keeps loaded.</summary>
    public void AddResouceRef()
    {
        if (_res is not { } res || _res_id is not [BuiltInMark, ..])
            return;

        node.ForeachObjs(obj =>
        {
            if (obj.OrNull() is Sprite sprite)
                res.AddObj(sprite.Texture);
        });
    }

    /// <summary>
    /// The loader of the pictures that are chosen after the content was built. They are released with the object.
    /// </summary>
    public ResLoader GetLoader()
    {
        if (_res_loader == null)
        {
            _res_loader = SceneObject.Add<ResLoader>();
            _res_loader.Init(this);
        }

        return _res_loader;
    }

    public void LoadTexture(UINode? node, string id, int speed) => GetLoader().LoadTexture(node, id, speed);

    public void LoadSprite(UINode node, string? id) => GetLoader().LoadSprite(node, id);

    [Script]
    public Texture? GetTexture(string id) => GetLoader().GetTexture(id);

    private static string LocalPathOf(string res_id) =>
        LocalResManager.FindInContent(LocalGamePanels + res_id + ResNames.TemplateExtension) is not null
            ? LocalGamePanels + res_id
            : LocalBasePanels + res_id;

    private IEnumerator? ChooseBuilder(string res_id)
    {
        if (res_id[0] == BuiltInMark)
            return UIBuilder.BuildFromLocalResource(node, res_id[1..], Res);
        if (LocalResManager.InLocalMode)
            return UIBuilder.BuildFromLocal(node, LocalPathOf(res_id), Res, _sync_show);

        _bundle = ResMgr.FindUIBundle(res_id, this);
        return _bundle is null ? null : UIBuilder.BuildFromBundle(node, _bundle, KeepPrefab);
    }
}
