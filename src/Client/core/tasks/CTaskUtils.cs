using System.Threading;
using System.Threading.Tasks;
using SystemTask = System.Threading.Tasks.Task;

namespace standard;

/// <summary>Runs long work on a thread of its own. A failure goes to the error hub and the system task ends normally.</summary>
public static class CTaskUtils
{
    /// <summary>With <paramref name="auto_stop"/>, a token that is cancelled when the current task frame leaves.</summary>
    public static CancellationToken GetCancelToken(bool auto_stop)
    {
        if (!auto_stop)
            return CancellationToken.None;

        var source = new CancellationTokenSource();
        Task.SetLeave(source.Cancel);
        return source.Token;
    }

    /// <param name="token">Only keeps the work from starting; work that should end early must watch a token itself.</param>
    public static SystemTask Run(Action act, CancellationToken token) => Run<object?>(() =>
    {
        act();
        return null;
    }, token);

    public static SystemTask Run(Action act, bool auto_stop) => Run(act, GetCancelToken(auto_stop));

    /// <summary>Runs <paramref name="func"/>; the result is the default value when it failed or gave up.</summary>
    public static Task<T?> Run<T>(Func<T> func, CancellationToken token) =>
        SystemTask.Factory.StartNew(() => RunGuarded(func), token, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    public static Task<T?> Run<T>(Func<T> func, bool auto_stop) => Run(func, GetCancelToken(auto_stop));

    private static T? RunGuarded<T>(Func<T> func)
    {
        try
        {
            return func();
        }
        catch (Exception e)
        {
            if (e is not OperationCanceledException)
                MyExpception.HandleException(e);
            return default;
        }
    }
}
