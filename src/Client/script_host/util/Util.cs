using System.Globalization;
using System.IO;
using System.Linq;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using standard;

namespace ScriptHost;

/// <summary>Small services for the scripts. This file has those that touch no scene object.</summary>
[Script]
public static partial class Util
{
    /// <summary>The folder under which loose script files are looked for.</summary>
    public static string DataPath => Application.Platform switch
    {
        _ when Application.IsMobile => App.asset_path ?? "",
        PlatformKind.Windows when !Application.IsEditor => AppContentPath(),
        PlatformKind.MacOS when Application.IsEditor => AppConst.ResUrl,
        _ => AppConst.ResLuaUrl,
    };

    /// <summary>The content of the installed package, as a path or an address.</summary>
    public static string AppContentPath() => Application.Platform switch
    {
        PlatformKind.IOS => Application.DataFolder + "/Raw/",
        PlatformKind.Android => "jar:file://" + Application.DataFolder + "!/assets/",
        _ => Application.DataFolder + "/StreamingAssets/",
    };

    public static int Int(object? o) => Convert.ToInt32(o, CultureInfo.InvariantCulture);

    public static long Long(object? o) => Convert.ToInt64(o, CultureInfo.InvariantCulture);

    /// <summary>Rounded to two decimals.</summary>
    public static float Float(object? o) => (float)Math.Round(Convert.ToSingle(o, CultureInfo.InvariantCulture), 2);

    public static bool IsLong(object o) => o.GetType() == typeof(long) || o is ulong;

    /// <summary>True for a destroyed engine object too.</summary>
    public static bool IsNull(object? obj) => obj is null or EngineObject { IsDestroyed: true };

    /// <summary>Excludes <paramref name="max"/>.</summary>
    public static int Random(int min, int max) => Rng.Range(min, max);

    public static float Random(float min, float max) => Rng.Range(min, max);

    /// <summary>Milliseconds since 1970.</summary>
    public static long GetTime() => new DateTimeOffset(Time.UtcNow).ToUnixTimeMilliseconds();

    /// <summary>What follows the last underscore.</summary>
    public static string Uid(string uid) => uid[(uid.LastIndexOf('_') + 1)..];

    public static bool Contains(string? s1, string? s2) => !string.IsNullOrEmpty(s1) && !string.IsNullOrEmpty(s2) && s1.Contains(s2);

    public static string? StringReplace(string? s1, string? target, string? replace) =>
        string.IsNullOrEmpty(target) || replace is null ? s1 : s1?.Replace(target, replace);

    /// <summary>The same in every run, unlike the framework's own string hash, so that scripts may store it.</summary>
    public static int GetStringHash(string str) => (int)Checksum.Crc32(MemoryMarshal.AsBytes(str.AsSpan()));

    public static string md5(string source) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(source)));

    public static string md5file(string file)
    {
        try
        {
            using FileStream stream = ScriptFiles.OpenRead(file);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception exception)
        {
            throw new IOException("md5file() fail, error:" + exception.Message, exception);
        }
    }

    /// <summary>The binding checks and copies a packet's pointer that is passed as <paramref name="newBuff"/>.</summary>
    public static bool CompareBytes(byte[] oldBuffer, int oldSize, byte[] newBuff, int newSize) =>
        oldSize == newSize && oldBuffer.AsSpan(0, oldSize).SequenceEqual(newBuff.AsSpan(0, newSize));

    /// <summary>The product of one list divided by that of another, in wrapping 64-bit arithmetic.</summary>
    public static long MultiArr(long[] t1, int len1, long[] t2, int len2)
    {
        static long Product(long[] values, int count) => values.Take(count).Aggregate(static (a, b) => unchecked(a * b));

        if (len1 < 1 || len2 < 1 || t1.Length < len1 || t2.Length < len2)
        {
            standard.Log.LogError("multiArr error len");
            return 0;
        }

        long dividend = Product(t1, len1), divisor = Product(t2, len2);
        if (divisor != 0)
            return divisor == -1 ? unchecked(-dividend) : dividend / divisor;

        standard.Log.LogError("multiArr m2 error");
        return 0;
    }

    public static void Log(string str) => EngineLog.Info(str);

    public static void LogWarning(string str) => EngineLog.Warning(str);

    /// <summary>
    /// The script errors so far: those that the scripts caught and went on after (a listener or a job that failed), and
    /// those that reached the host (<see cref="ScriptFaults"/>). A start-up step that sees the count grow knows that a part
    /// of the scripts did not run.
    /// </summary>
    public static int LoggedErrors => ScriptFaults.Count;

    /// <summary>The last of those errors, with the script's place and its traceback; null before the first.</summary>
    public static string? LastError => ScriptFaults.Last;

    public static void LogError(string str)
    {
        ScriptFaults.Log(str);
        ScriptFaults.Report(str);
    }

    /// <summary>
    /// "file:line: " of the script whose call is under way, to stand before a message that is logged for it, as Lua's own
    /// errors do; empty when no script is calling.
    /// </summary>
    public static string ScriptPlace() => LuaManager.LuaEnv?.CallerPlace() is { Length: > 0 } place ? place + ": " : "";

    public static string getTraceBack() => Environment.StackTrace;

    public static string? LuaTraceback() => LuaManager.LuaTraceback();

    public static void ClearMemory()
    {
        Log("ClearMemory");
        GC.Collect();
        Resources.UnloadUnused();
        LuaManager.LuaGC();
    }

    public static void UnloadUnusedAssets()
    {
        Log("UnloadUnusedAssets");
        Resources.UnloadUnused();
    }

    public static void LuaGC()
    {
        Log("LuaGC");
        LuaManager.LuaGC();
    }

    /// <summary>Calls a function of a global table; null when the scripts have not been started.</summary>
    public static object?[]? CallMethod(string module, string func, params object?[] args) =>
        LuaHelper.GetLuaManager().OrNull()?.CallFunction(module, func, args);

    public static bool CheckEnvironment() => true;

    /// <summary>In the editor: -1 when the packaged files are missing, -2 when the generated bindings are, else 0.</summary>
    internal static int CheckRuntimeFile()
    {
        if (!Application.IsEditor)
            return 0;

        if (!File.Exists(Application.DataFolder + "/StreamingAssets/files.txt"))
            return -1;

        string generated = AppConst.FrameworkRoot + "/Binding/Generated/";
        return Directory.Exists(generated) && Directory.EnumerateFiles(generated).Any() ? 0 : -2;
    }
}
