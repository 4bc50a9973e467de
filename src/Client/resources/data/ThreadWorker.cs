using System.Collections.Concurrent;
using System.Threading;
using standard;

namespace resource;

/// <summary>A thread that runs jobs in the order of their arrival, and sleeps while it has none.</summary>
public sealed class ThreadWorker<T> : IRelease
{
    private const int MaxSleepMilliseconds = 1000;

    private readonly string _name;
    private readonly Thread _thread;
    private readonly ConcurrentQueue<DataItem> _list = new();
    private readonly AutoResetEvent _event = new(initialState: false);
    private volatile bool _has_release;

    public ThreadWorker(string name)
    {
        _name = name;
        _thread = new Thread(Work) { IsBackground = true };
        _thread.Start();
    }

    public ThreadPriority Priority
    {
        get => _thread.Priority;
        set => _thread.Priority = value;
    }

    private static Log2 Log => Log2.Empty;

    /// <summary>Queues a job. If it throws, that is logged under <paramref name="name"/> and the next one runs.</summary>
    public void AddWork(string name, T data, Action<T> handler)
    {
        _list.Enqueue(new DataItem(name, data, handler));
        _event.Set();
    }

    /// <summary>Ends the thread after its current job, without waiting for it. Queued jobs are dropped.</summary>
    public void Release()
    {
        _has_release = true;
        _event.Set();
    }

    public override string ToString() => _name;

    private static void Run(DataItem job)
    {
        try
        {
            job.Handler(job.Data);
        }
        catch (Exception e)
        {
            Log.LogError("name:{0}, err:{1}", job.Name, e);
        }
    }

    private void Work()
    {
        while (!_has_release)
        {
            if (_list.TryDequeue(out var job))
                Run(job);
            else
                _event.WaitOne(MaxSleepMilliseconds);
        }
    }

    private readonly record struct DataItem(string Name, T Data, Action<T> Handler);
}
