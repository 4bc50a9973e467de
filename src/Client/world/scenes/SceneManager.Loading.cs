using System.Collections;
using System.Linq;
using resource;
using ScriptHost;
using standard;

namespace vexa_scene;

public sealed partial class SceneManager
{
    private const int LoadSpeed = 100;
    private const int LoadPriority = 4;
    private const int CreepMilliseconds = 300;
    private const float MinCreep = 0.001f;
    private const float MaxCreep = 0.002f;
    private const float CreepLimit = 0.999f;

    /// <summary>Players come back to these so often that their bundles stay once they have been shown.</summary>
    private static readonly string[] s_unReleaseScenes = ["test_scene_02", "ui_vedazu_lair"];

    private SceneBundle? _sb_curr;
    private SceneBundle? _sb_loading;
    private Task? _task;
    private float _prog_cheat_add;
    private float _lastRealProg;
    private int _cheatLastAddTime;

    /// <summary>Loads a scene and then unloads all others. It replaces a load that is under way.</summary>
    public void StartLoadScene(string name)
    {
        EngineLog.Info("...StartLoadScene..name = " + name);
        if (!string.IsNullOrEmpty(Debug_LoadSceneRes))
            (name, Debug_LoadSceneRes) = (Debug_LoadSceneRes, null);

        _task ??= new Task(auto_run: true);
        _task.Start(LoadScene(FixSceneName(name)));
    }

    /// <summary>Reads the files of the scene that is likely to come next. Nothing happens unless a scene is shown.</summary>
    public void Preload(string name)
    {
        if (State == SceneState.Done && !IsSameScene(name))
            TakeBundle(FixSceneName(name));
    }

    /// <summary>A routine that unloads every scene that the engine lets go. Bundles stay as they are.</summary>
    public IEnumerator clearAll() => UnloadAllBut(null).GetEnumerator();

    /// <summary>The progress creeps on while the engine's own stands still, but never to the end by that alone.</summary>
    private void ShowProgress(float real)
    {
        if (real == _lastRealProg && ClockManager.nowMillSec - _cheatLastAddTime >= CreepMilliseconds)
        {
            _prog_cheat_add = Math.Min(_prog_cheat_add + Rng.Range(MinCreep, MaxCreep), CreepLimit - real);
            _cheatLastAddTime = ClockManager.nowMillSec;
        }

        _lastRealProg = real;
        ProgShow = Math.Min(real + _prog_cheat_add, 1);
    }

    private IEnumerator LoadScene(string name)
    {
        (curSceneName, State) = (name, SceneState.LoadBundle);
        SceneBundle bundle = TakeBundle(name);
        ProgressInfo bytes = ProgLoading = new ProgressInfo();
        (Error, ProgShow, _prog_cheat_add) = (null, 0, 0);
        Task.SetLeave(OnLeaveLoad);

        while (!bundle.IsDone)
        {
            bytes.Clear();
            bundle.GetProgress(bytes);
            yield return null;
        }

        if (bundle.HasError)
        {
            (State, Error) = (SceneState.Error, bundle.Error);
            yield break;
        }

        State = SceneState.LoadScene;
        foreach (object? wait in MakeObjects(bundle.Name))
            yield return wait;

        Scene? loaded = Scenes.All.LastOrDefault(candidate => FixSceneName(candidate.Name) == name);
        if (loaded is null)
        {
            (State, Error) = (SceneState.Error, $"The bundle has no scene named '{bundle.Name}'.");
            yield break;
        }

        Scenes.Active = loaded;
        foreach (object? wait in UnloadAllBut(loaded))
            yield return wait;

        if (_sb_curr is not null && !s_unReleaseScenes.Contains(FixSceneName(_sb_curr.Name)))
            _sb_curr.Release(this);
        (_sb_curr, _sb_loading) = (bundle, null);
        State = SceneState.Done;
        InitScene();
    }

    private IEnumerable MakeObjects(string scene_name)
    {
        if (LoadSync)
        {
            // The frame in between lets a loading screen show before everything stands still.
            yield return null;
            Scenes.Load(scene_name, SceneLoadMode.Additive);
        }
        else if (Scenes.LoadAsync(scene_name, SceneLoadMode.Additive) is { } operation)
        {
            operation.Priority = LoadPriority;
            while (!operation.IsDone)
            {
                ShowProgress(operation.Progress);
                yield return null;
            }
        }
    }

    private static IEnumerable UnloadAllBut(Scene? kept)
    {
        foreach (Scene other in Scenes.All.Where(other => other != kept).Reverse().ToArray())
        {
            AsyncOperation? operation = Scenes.UnloadAsync(other);
            while (operation is { IsDone: false })
                yield return null;
        }
    }

    private SceneBundle TakeBundle(string name)
    {
        if (_sb_loading is not null && _sb_loading.CacheKey == name)
            return _sb_loading;

        ReleaseLoadingBundle();
        MyAssert.NotNull(SceneResPool.instance);
        return _sb_loading = SceneResPool.instance.GetSceneBundle(name, this, LoadSpeed);
    }

    private void ReleaseLoadingBundle() => RefObjUtils.Assign(ref _sb_loading, null, this);

    private void OnLeaveLoad()
    {
        if (State == SceneState.Done)
            return;

        ReleaseLoadingBundle();
        (ProgLoading, ProgShow, _prog_cheat_add) = (null, 0, 0);
    }
}
