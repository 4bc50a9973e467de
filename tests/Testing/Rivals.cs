namespace Vexa.Testing;

/// <summary>
/// Threads that spin until disposed: pinned to the processor of <see cref="Starvation.Pin"/>, where each stands ready most of
/// the time, or free to run on any, where each is simply busy.
/// </summary>
public sealed class Rivals : IDisposable
{
    private readonly Thread[] _threads;
    private volatile bool _isDone;

    public Rivals(int count, bool pinned = true)
    {
        _threads = [.. Enumerable.Range(0, count).Select(_ => new Thread(() =>
        {
            if (pinned)
                Starvation.Pin();
            while (!_isDone)
            {
            }
        }) { IsBackground = true, Name = pinned ? "Pinned rival" : "Busy rival" })];
        Array.ForEach(_threads, thread => thread.Start());
    }

    public void Dispose()
    {
        _isDone = true;
        Array.ForEach(_threads, thread => thread.Join(TimeSpan.FromSeconds(10)));
    }
}
