using standard;

namespace ScriptHost;

/// <summary>
/// The requests that scripts make: to a server over http or https, or for a file inside the game's own folders. Any
/// other address is refused with an error that names it.
/// </summary>
[Script]
public static class Requests
{
    public static UrlRequest Get(string url) => ScriptFiles.Get(url);

    public static UrlRequest Post(string url, WebForm form) => ScriptFiles.Post(url, form);

    public static UrlRequest Post(string url, UploadHandler body) => ScriptFiles.Post(url, body);
}
