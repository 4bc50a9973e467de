/// <summary>The announcements of the login screen.</summary>
[Script]
public sealed class NoticeUrl
{
    public string? id;
    public List<NoticeData> datas = [];

    /// <summary>What each notice's picture name is appended to. A server that scripts may reach, so theirs to read only.</summary>
    [Script(ReadOnly = true)] public string? img_url;
}

/// <summary>One announcement.</summary>
[Script]
public sealed class NoticeData
{
    public int id;
    public string? title;
    public string? content;

    /// <summary>The name of its picture.</summary>
    public string? res_id;

    /// <summary>None until it has been downloaded.</summary>
    public Texture2D? pic;
}
