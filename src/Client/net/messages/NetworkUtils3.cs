using System.Collections;
using System.Diagnostics.CodeAnalysis;
using protobuf;
using resource;
using standard;
using File = System.IO.File;

namespace network;

/// <summary>
/// Prepares two things on workers before the game socket connects: the message schema and the server's address.
/// </summary>
public static class NetworkUtils3
{
    private const string SchemaFile = "proto.txt";
    private const string MessageNamespace = "entity.";
    private const float WaitSeconds = 5f;

    /// <summary>None while a load is under way, and when the file is missing or damaged.</summary>
    [Script]
    public static PB_Proto? LoadedProto { get; private set; }

    /// <summary>The schema comes with the other resource files, whatever the arguments say.</summary>
    [Script]
    public static void StartLoadProto(string? url, bool is_test_server) => Task.Run(LoadProto());

    public static PB_Proto? ParseProto(string? text) =>
        string.IsNullOrEmpty(text) ? null : PB_Loader.FromJson(text, static name => TypeUtils.FindType(MessageNamespace + name));

    [Script]
    public static void StartGetBestIp(ServerInfoProxy info) => Task.Run(GetBestIp(info));

    public static IEnumerator GetBestIp(ServerInfoProxy info)
    {
        var (host, default_ips) = (info.proxy_host ?? "", info.proxy_ips);
        return RunOnWorker(nameof(GetBestIp), () => NetworkUtils.GetBestIp(host, default_ips), ip => info.best_ip = ip);
    }

    /// <summary>Waits for both the schema and the address, and fails when they take too long.</summary>
    [Script]
    public static IEnumerator WaitProtos(ServerInfoProxy info)
    {
        float deadline = AppTime.time + WaitSeconds;
        while (LoadedProto is null || info.best_ip is null)
        {
            if (AppTime.time >= deadline)
                throw new TimeoutException("WaitProtos, timeout");
            yield return null;
        }
    }

    /// <summary>The schema file's text as last read: what <see cref="LoadedProto"/> holds, or what is being parsed.</summary>
    private static string? s_schema_text;

    /// <summary>Where that text was read from, and the file's version there.</summary>
    private static SchemaSource? s_schema_source;

    /// <summary>
    /// The login screen loads the schema behind its loading screen at each showing, and every connection asks again. The
    /// file is read again only when its entry, its address or, on disk, its time of writing has changed, as a content
    /// update changes them; and the same text is not parsed again, so that connecting finds it ready.
    /// </summary>
    private static IEnumerator LoadProto()
    {
        SchemaSource? source = SchemaSource.Of(FileManager.FindFileInfo(SchemaFile));
        if (source is not null && source == s_schema_source && s_schema_text is { Length: > 0 })
            return Array.Empty<object>().GetEnumerator();

        string? text = source is null ? null : FileManager.ReadAllText(source.Entry);
        s_schema_source = source;
        if (text is { Length: > 0 } && text == s_schema_text)
            return Array.Empty<object>().GetEnumerator();

        (LoadedProto, s_schema_text) = (null, text);
        return RunOnWorker(nameof(LoadProto), () => ParseProto(text), proto =>
        {
            if (ReferenceEquals(text, s_schema_text))
                LoadedProto = proto;
        });
    }

    /// <summary>What identifies the bytes of a file of the index without reading them.</summary>
    private sealed record SchemaSource(FileInfo Entry, string Version, int Size, string? Url, DateTime WrittenUtc)
    {
        public static SchemaSource? Of(FileInfo? entry)
        {
            if (entry is null)
                return null;

            string? url = FileManager.GetDownloadUrl(entry);
            DateTime written = url is not null && url.StartsWith(FileManager.FileScheme, StringComparison.Ordinal)
                ? ScriptFiles.GetLastWriteTimeUtc(url[FileManager.FileScheme.Length..])
                : default;
            return new SchemaSource(entry, entry.version, entry.size, url, written);
        }
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "Read only once the worker has completed.")]
    private static IEnumerator RunOnWorker<T>(string name, Func<T> work, Action<T> take_result)
    {
        var worker = AppUtils.RunThread(name, work);
        while (!worker.IsCompleted)
            yield return null;
        take_result(worker.GetAwaiter().GetResult());
    }
}
