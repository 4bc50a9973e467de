using System.Collections;
using System.Globalization;
using resource;
using standard;

/// <summary>The kinds of report. The lower-case name travels as the field "type".</summary>
public enum ReportType
{
    SysInfo,
    Crash,
    Phase,
    Error,
    State,
    Log,
}

/// <summary>Posts queued reports one at a time. A failed one is lost, and those behind it wait for the next report.</summary>
public sealed class ReportModel : Model
{
    private readonly Queue<ReportInfo> _queue = new();
    private Task? _sender;

    /// <summary>Nothing leaves the client unless the package asks for it.</summary>
    private static bool UseReport => MM.sdk.GetConfig("quil.use_report") == "true";

    /// <param name="callback">Runs once the post has succeeded.</param>
    public void SendReport(string? url, ReportType type, Hashtable data, Action? callback = null)
    {
        if (string.IsNullOrEmpty(url) || !UseReport || BaseApp.IsTestServer)
            return;

        data.Add("type", type.ToString().ToLowerInvariant());
        data.Add("guid", Device.Info.UniqueId);
        if (BaseMM.login != null && BaseMM.login.model.account_info is { } account)
            data.Add("player_id", account.pid);

        _queue.Enqueue(new ReportInfo(url, data, callback));
        if (!(_sender ??= new Task(auto_run: true)).IsRunning)
            _sender.Start(SendQueued());
    }

    private static WebForm ToForm(Hashtable data)
    {
        var form = new WebForm();
        foreach (DictionaryEntry entry in data)
        {
            if (entry.Value is not null)
                form.AddField($"{entry.Key}", Convert.ToString(entry.Value, CultureInfo.InvariantCulture));
        }

        return form;
    }

    private IEnumerator SendQueued()
    {
        while (_queue.TryDequeue(out ReportInfo? report))
        {
            using var post = new WWWLoader(report.Url, null, ToForm(report.Data));
            while (!post.IsDone)
                yield return null;

            if (post.HasError)
            {
                if (App.restarting)
                    LuaDispatcher.Instance.DispatchEvent(EventName.ReconnectNetOK, false);
                else
                    Log.LogError("send report failed!");

                yield break;
            }

            report.Callback?.Invoke();
        }
    }

    private sealed record ReportInfo(string Url, Hashtable Data, Action? Callback);
}
