using System.IO;
using standard;

namespace ScriptHost;

// A development aid: loose script files are looked at in turn, each about once a second, and the scripts reload changed ones.
public sealed partial class LuaManager
{
    private const double LargestShareOfFilesPerFrame = 0.1;

    private static readonly List<LuaScriptFileInfo> s_allLoadedLuaScripts = [];

    private int _nextCheckScriptIndex;

    [Script]
    public static void AddToLoadedList(string fullPath, string fileName)
    {
        string full = ScriptFiles.Resolve(fullPath);
        if (DevelopConfig.ENABLELUAHOTRELOAD && !s_allLoadedLuaScripts.Exists(script => script.FullPath == full))
            s_allLoadedLuaScripts.Add(new LuaScriptFileInfo(full, fileName));
    }

    /// <summary>Makes as many checks at once as there are watched files.</summary>
    [Script]
    public void HotFixed() => CheckScripts(s_allLoadedLuaScripts.Count);

    private void CheckSomeScripts() =>
        CheckScripts((int)Math.Ceiling(Math.Min(Time.UnscaledDelta, LargestShareOfFilesPerFrame) * s_allLoadedLuaScripts.Count));

    private void CheckScripts(int count)
    {
        for (int i = 0; i < count && DevelopConfig.ENABLELUAHOTRELOAD; i++)
            CheckScriptOutOfDate();
    }

    private LuaScriptFileInfo? GetNextScriptInfo()
    {
        if (_nextCheckScriptIndex < s_allLoadedLuaScripts.Count)
            return s_allLoadedLuaScripts[_nextCheckScriptIndex++];

        _nextCheckScriptIndex = 0;
        return null;
    }

    private void CheckScriptOutOfDate()
    {
        if (GetNextScriptInfo() is not { } script || LuaEnv is null)
            return;

        DateTime written = script.ReadWriteTime();
        if (written <= script.LastWriteTime)
            return;

        using LuaFunction? hotfix = GetInPath<LuaFunction>("HotfixUtil.hotfix");
        if (hotfix is null)
            EngineLog.Info("Can not find HotfixUtil.hotfix");
        else
            Reload(hotfix, script.FileName);

        script.LastWriteTime = written;
    }

    /// <summary>A reload that fails leaves the old module as it was, so its error is no fault of the game's.</summary>
    private static void Reload(LuaFunction hotfix, string module)
    {
        ScriptFaults.IsReloading = true;
        try
        {
            hotfix.Invoke(module);
        }
        finally
        {
            ScriptFaults.IsReloading = false;
        }
    }

    private sealed class LuaScriptFileInfo(string fullPath, string fileName)
    {
        public string FullPath { get; } = fullPath;

        /// <summary>The name of the module.</summary>
        public string FileName => fileName;

        public DateTime LastWriteTime { get; set; } = ScriptFiles.GetLastWriteTimeUtc(fullPath);

        /// <summary>A file that cannot be looked at counts as unchanged.</summary>
        public DateTime ReadWriteTime()
        {
            try
            {
                return ScriptFiles.GetLastWriteTimeUtc(FullPath);
            }
            catch (IOException)
            {
                return LastWriteTime;
            }
        }
    }
}
