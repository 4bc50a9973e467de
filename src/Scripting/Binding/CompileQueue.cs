using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Vexa.Scripting;

/// <summary>
/// Compiles members' calls on threads of its own while whoever fills it goes on finding what else to prepare: compiling
/// is most of a preparation's time, and each member's compiles alone. With no threads, a compile runs as it is added.
/// After the first error nothing more is compiled, and the error is thrown to whoever waits for the rest.
/// </summary>
internal sealed class CompileQueue : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread[] _threads;
    private readonly Action _compiled;
    private Exception? _failure;

    /// <param name="compiled">Called on the compiling thread after each compile that succeeded.</param>
    public CompileQueue(int threads, Action compiled)
    {
        _compiled = compiled;
        _threads = new Thread[threads];
        for (int i = 0; i < threads; i++)
        {
            // In the background: a process that ends while its scripts are still being prepared does not wait for them.
            _threads[i] = new Thread(Work) { IsBackground = true, Name = "Script compiler" };
            _threads[i].Start();
        }
    }

    public void Add(Action compile)
    {
        if (_threads.Length == 0)
            Run(compile);
        else
            _work.Add(compile);

        if (Volatile.Read(ref _failure) is { } failure)
            ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>Waits until all that was added is compiled, and throws the first error of any.</summary>
    public void WaitForAll()
    {
        _work.CompleteAdding();
        foreach (var thread in _threads)
            thread.Join();
        if (_failure is { } failure)
            ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>Drops what no thread has begun, as when the preparation is abandoned, and waits for the rest.</summary>
    public void Dispose()
    {
        if (!_work.IsAddingCompleted)
        {
            _work.CompleteAdding();
            while (_work.TryTake(out _))
            {
            }
        }

        foreach (var thread in _threads)
            thread.Join();
        _work.Dispose();
    }

    private void Work()
    {
        foreach (var compile in _work.GetConsumingEnumerable())
            Run(compile);
    }

    private void Run(Action compile)
    {
        if (Volatile.Read(ref _failure) is not null)
            return;

        try
        {
            compile();
            _compiled();
        }
        catch (Exception exception)
        {
            Interlocked.CompareExchange(ref _failure, exception, null);
        }
    }
}
