/*
 * Chains each job onto the task of the one before, so downloads run singly in the order of
 * AddEvent, while the report is handed to the main thread by Task.NextCall.
 */
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Threading;
using standard;

namespace ScriptHost;

/// <summary>Downloads files on a worker, one after another, and reports on the main thread. The running client never registers it.</summary>
public sealed class ThreadManager : Manager
{
    private readonly Lock _lock = new();
    private System.Threading.Tasks.Task _queue = System.Threading.Tasks.Task.CompletedTask;

    public void AddEvent(ThreadEvent ev, Action<NotiData> func)
    {
        // The lock makes reading and replacing the tail one step, or two callers could continue
        // the same task and run side by side. ContinueWith goes on even after a failed
        // predecessor.
        lock (_lock)
            _queue = _queue.ContinueWith(_ => SafeCall.Invoke(Run, ev, func));
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "A worker of the queue runs this, never the frame.")]
    private static void Run(ThreadEvent ev, Action<NotiData> report)
    {
        if (ev is not { Key: NotiConst.UPDATE_DOWNLOAD, EvParams: [string url, string file] })
            return;

        using UrlRequest request = UrlRequest.Fetch(url);
        request.Wait();
        // The throw happens while the arguments are evaluated, so a failed download neither
        // touches the file nor reaches the report.
        File.WriteAllBytes(file, request.Error is null ? request.Bytes : throw new IOException(request.Error));
        Task.NextCall(() => report(new NotiData(ev.Key, file)));
    }
}
