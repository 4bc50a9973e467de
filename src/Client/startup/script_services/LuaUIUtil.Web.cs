using System.Collections;
using System.Globalization;
using System.IO;
using network;
using standard;

// Battle records, shared through the current server's record service, and pictures from the web.
public static partial class LuaUIUtil
{
    private const string RecordExtension = ".lua";
    private const int UploadFailed = -3;
    private const int UploadTimeoutSeconds = 30000;
    private const int DownloadTimeoutSeconds = 30;

    /// <summary>Answers with (caller, the service's number), or with (caller, -3, what went wrong).</summary>
    /// <param name="fileName">The record's name, without its extension.</param>
    /// <exception cref="UnauthorizedAccessException">The path lies outside the data, cache and package folders.</exception>
    public static void uploadFightRecord(string path, string fileName, LuaFunction? callback = null, LuaTable? caller = null)
    {
        if (!ScriptFiles.Exists(path) && callback is not null)
            Answer(callback, caller, UploadFailed, "file not exists");
        else
            Task.Run(UploadMultipleFiles(OnCurrentServer(App.platform.record_url_ftm), path, fileName, callback, caller));
    }

    /// <summary>
    /// Answers with (caller, size), with (caller, 1, 0) if the file exists, or with (caller, 0, what went wrong).
    /// </summary>
    public static void downLoadFightRecord(string path, string fileName, LuaFunction? callback = null, LuaTable? caller = null)
    {
        if (ScriptFiles.Exists(path))
        {
            Answer(callback, caller, 1, 0);
            return;
        }

        string url = OnCurrentServer(App.platform.recordget_url_ftm) + fileName + RecordExtension;
        Task.Run(DownLoadMultipleFiles(url, path, callback, caller));
    }

    public static IEnumerator UploadMultipleFiles(string url, string path, string name, LuaFunction? callback, LuaTable? caller)
    {
        string fileName = name + RecordExtension;
        var form = new WebForm();
        form.AddFile("file", ScriptFiles.ReadAllBytes(path), fileName, "application/txt");
        form.AddField("sign", RecordSignature.Of(fileName));
        form.AddField("fileName", fileName);

        using var request = ScriptFiles.Post(url, form);
        request.Timeout = UploadTimeoutSeconds;
        yield return Task.Call(SendAndWait(request));
        if (request.Error is not null)
        {
            Answer(callback, caller, UploadFailed, request.Error);
            yield break;
        }

        EngineLog.Info($"Form upload complete! fileName:{path}  url:{url}{request.Text}");
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"Form upload complete! {request.StatusCode}"));
        if (int.TryParse(request.Text, CultureInfo.InvariantCulture, out int result))
            Answer(callback, caller, result, null);
        else
            Answer(callback, caller, UploadFailed, "the reply is not a number");
    }

    public static IEnumerator DownLoadMultipleFiles(string url, string path, LuaFunction? callback, LuaTable? caller)
    {
        ScriptFiles.ResolveWritable(path);
        using var request = ScriptFiles.Get(url);
        request.Timeout = DownloadTimeoutSeconds;
        yield return Task.Call(SendAndWait(request));
        if (request.Error is null)
            ScriptFiles.WriteAllBytes(path, request.Bytes);
        Answer(callback, caller, request.Error is null ? request.Bytes.Length : 0, request.Error);
    }

    /// <summary>Answers with the texture, or with (0, what went wrong).</summary>
    /// <exception cref="UnauthorizedAccessException">An address other than a server's or a file inside the game's folders.</exception>
    public static void httpDownloadTexture(string url, LuaFunction? callback) => Task.Run(DownloadTexture(ScriptFiles.CheckUrl(url), callback));

    public static void delFile(string path)
    {
        if (ScriptFiles.Exists(path))
            ScriptFiles.Delete(path);
    }

    public static string? getResUrlPath() => App.asset_path;

    private static string OnCurrentServer(string format) =>
        string.Format(CultureInfo.InvariantCulture, format, BaseMM.login.model.cur_server?.serv);

    private static IEnumerator DownloadTexture(string url, LuaFunction? callback)
    {
        using var request = ScriptFiles.Get(url);
        yield return Task.Call(SendAndWait(request));
        if (callback is not { IsValid: true })
            yield break;

        if (request.Error is null && request.CreateTexture().OrNull() is { } texture)
            callback.Invoke(texture);
        else
            callback.Invoke(0, request.Error ?? "the reply is not a picture");
    }

    private static IEnumerator SendAndWait(UrlRequest request)
    {
        request.Send();
        while (!request.IsDone)
            yield return null;

        if (request.Error is not null)
            EngineLog.Info(request.Error);
    }

    // A restart may have taken the scripts away while the request was under way.
    private static void Answer(LuaFunction? callback, LuaTable? caller, int result, object? detail)
    {
        if (callback is { IsValid: true })
            callback.Invoke(caller, result, detail);
    }
}
