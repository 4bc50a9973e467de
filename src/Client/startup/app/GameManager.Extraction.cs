/*
 * Fills the data folder from the package and then starts the scripts. CheckExtractResource either
 * finds the folder in place or runs OnExtractResource, which copies the file list and then each
 * file it names. Both ways meet in OnUpdateResource, which initializes the resource manager and
 * gives it OnResourceInited to call back; that starts the scripts and the network. BeginDownload,
 * OnThreadCompleted and IsDownOK stand apart from this path and share the list of finished
 * downloads.
 */
using System.Collections;
using System.IO;

namespace ScriptHost;

// The framework's own start, which unpacks the installed package into the data folder. The client's loader stages took its
// place, and nothing calls it.
public sealed partial class GameManager
{
    private const string FileListName = "files.txt";

    private readonly List<string> _downloadedFiles = [];

    public void Init()
    {
        InitGui();
        SceneObject.KeepAcrossScenes();
        CheckExtractResource();
        Screen.SleepTimeout = Screen.NeverSleep;
    }

    public void InitGui()
    {
        // The copy is named "GUI" so that a later call finds it and does not make a second one.
        if (SceneObject.Find("GUI") == null && Util.LoadPrefab("GUI").OrNull() is { } template)
            Instantiate(template).Name = "GUI";
    }

    public void CheckExtractResource()
    {
        // Both the script folder and the list must be there; if either is missing, the whole
        // folder is unpacked again.
        if (Directory.Exists(Util.DataPath + "lua/") && File.Exists(Util.DataPath + FileListName))
            OnUpdateResource();
        else
            StartRoutine(OnExtractResource());
    }

    public IEnumerator OnExtractResource()
    {
        // Everything in the data folder goes, including files that did not come from the package.
        if (Directory.Exists(Util.DataPath))
            Directory.Delete(Util.DataPath, recursive: true);

        Facade.SendMessageCommand(NotiConst.UPDATE_MESSAGE, "正在解包文件:>files.txt");
        // The list has to be in place before the loop, which reads it from the data folder.
        yield return Extract(FileListName);
        foreach (string line in File.ReadAllLines(Util.DataPath + FileListName))
        {
            // Only the part before the first '|' is the path: "lua/a.lua|123" gives "lua/a.lua". A
            // line without '|' is taken whole.
            string name = line.Split('|')[0];
            Facade.SendMessageCommand(NotiConst.UPDATE_MESSAGE, "正在解包文件:>" + name);
            yield return Extract(name);
            // Gives up a frame after each file, so that the progress message can be drawn.
            yield return null;
        }

        Facade.SendMessageCommand(NotiConst.UPDATE_MESSAGE, "解包完成!!!");
        yield return new WaitSeconds(0.1f);
        OnUpdateResource();
    }

    /// <summary>Updates nothing; it goes straight on to the shared bundle.</summary>
    public void OnUpdateResource()
    {
        _downloadedFiles.Clear();
        // Without a resource manager the start goes no further, since only its callback leads on
        // to the scripts.
        ResManager.OrNull()?.initialize(OnResourceInited);
    }

    public void OnResourceInited()
    {
        // This must come first: it initializes the script manager, through which the next line
        // loads a module.
        StartScripts();
        LuaManager.Require("Logic.Network");
        NetManager.OrNull()?.OnInit();
        if (ObjPoolManager != null)
            ExercisePools(ObjPoolManager);
    }

    public void BeginDownload(string url, string file) =>
        ThreadMgr.OrNull()?.AddEvent(new ThreadEvent(NotiConst.UPDATE_DOWNLOAD, [url, file]), OnThreadCompleted);

    public void OnThreadCompleted(NotiData data)
    {
        // Events of other kinds, or whose parameter is not a string, are ignored.
        if (data is { EvName: NotiConst.UPDATE_DOWNLOAD, EvParam: string file })
            _downloadedFiles.Add(file);
    }

    /// <summary>
    /// True only for the exact name that a completion event carried, case included.
    /// OnUpdateResource empties the list.
    /// </summary>
    public bool IsDownOK(string file) => _downloadedFiles.Contains(file);

    public void OnUpdateFailed(string file) => Facade.SendMessageCommand(NotiConst.UPDATE_MESSAGE, "更新失败!>" + file);

    private static void OnPoolGetElement(TestObjectClass obj) => EngineLog.Info("OnPoolGetElement--->>>" + obj);

    private static void OnPoolPushElement(TestObjectClass obj) => EngineLog.Info("OnPoolPushElement--->>>" + obj);

    private static IEnumerator Extract(string name)
    {
        string source = Util.AppContentPath() + name, target = Util.DataPath + name;
        // Neither the copy nor the write below creates missing folders, and listed names may
        // contain some.
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (Application.Platform != PlatformKind.Android)
        {
            File.Copy(source, target, overwrite: true);
            yield break;
        }

        using UrlRequest request = UrlRequest.Fetch(source);
        // On Android the packaged file is read through a request, polled once a frame so that the
        // game is not blocked.
        while (!request.IsDone)
            yield return null;

        // The exception ends the extraction before anything is written to the target.
        if (request.Error is not null)
            throw new IOException(request.Error);

        File.WriteAllBytes(target, request.Bytes);
    }

    private static void ExercisePools(ObjectPoolManager pools)
    {
        // The pool has to exist before an object of its type is released into it; the two
        // callbacks log each get and push.
        pools.CreatePool<TestObjectClass>(OnPoolGetElement, OnPoolPushElement);
        pools.Release(new TestObjectClass("abcd", 100, 200));
        EngineLog.Info("TestObjectClass--->>>" + pools.Get<TestObjectClass>());

        pools.CreatePool(new PoolInfo("TestGameObject", SceneObject.CreateTemplate("TestGameObject"), PoolSize: 5, FixedSize: false));
        if (pools.Get("TestGameObject").OrNull() is { } taken)
            taken.Name = "TestGameObject_01";
    }
}
