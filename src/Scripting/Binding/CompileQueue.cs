using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.ExceptionServices;

namespace Vexa.Scripting;

/// <summary>
/// Compiles members' calls on threads of its own while whoever fills it goes on finding what else to prepare: compiling
/// is most of a preparation's time, and each member's compiles alone. With no threads, a compile runs as it is added.
/// After the first error nothing more is compiled, and the error is thrown to whoever waits for the rest.
/// </summary>
internal sealed class CompileQueue : IDisposable
{
    /// <summary>
    /// How long the threads may go without finishing a compile while someone waits for them, unless the queue is given
    /// another. One takes milliseconds, even on a loaded machine; a thread that takes this long is stuck.
    /// </summary>
    public static readonly TimeSpan Stall = TimeSpan.FromSeconds(30);

    private static readonly TimeSpan s_look = TimeSpan.FromMilliseconds(100);

    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread[] _threads;
    private readonly Action _compiled;
    private readonly TimeSpan _stall;
    private Exception? _failure;
    private bool _isStuck;

    // When a compile last ended or the wait for them began, in milliseconds of the system's clock.
    private long _progressAt = Environment.TickCount64;

    /// <param name="compiled">Called on the compiling thread after each compile that succeeded.</param>
    /// <param name="stall">How long the threads may finish nothing while someone waits; <see cref="Stall"/> when null.</param>
    public CompileQueue(int threads, Action compiled, TimeSpan? stall = null)
    {
        _compiled = compiled;
        _stall = stall ?? Stall;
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
        else if (!_work.TryAdd(compile))
            throw new InvalidOperationException("The script compiler's queue took no more work.");

        if (Volatile.Read(ref _failure) is { } failure)
            ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>
    /// Waits until all that was added is compiled, and throws the first error of any; a <see cref="TimeoutException"/> when the
    /// threads finish nothing for the queue's stall.
    /// </summary>
    public void WaitForAll()
    {
        _work.CompleteAdding();
        if (!JoinThreads())
            throw new TimeoutException(
                string.Create(CultureInfo.InvariantCulture, $"The script compiler's threads finished nothing for {_stall.TotalSeconds:0.#} s: a compile is stuck."));
        if (_failure is { } failure)
            ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>
    /// Drops what no thread has begun, as when the preparation is abandoned, and waits for the rest. Threads that are stuck
    /// are left to end with the process, and the queue to them.
    /// </summary>
    public void Dispose()
    {
        if (!_work.IsAddingCompleted)
        {
            _work.CompleteAdding();
            while (_work.TryTake(out _))
            {
            }
        }

        if (JoinThreads())
            _work.Dispose();
    }

    /// <summary>Waits for every thread to end, for as long as some compile ends within each stall.</summary>
    private bool JoinThreads()
    {
        if (_isStuck)
            return false;

        Volatile.Write(ref _progressAt, Environment.TickCount64);
        foreach (var thread in _threads)
        {
            while (!thread.Join(s_look))
            {
                if (Environment.TickCount64 - Volatile.Read(ref _progressAt) > _stall.TotalMilliseconds)
                    return !(_isStuck = true);
            }
        }

        return true;
    }

    // Ends once the adding is over and the queue is empty; the time-out only lets it look at that again.
    private void Work()
    {
        while (!_work.IsCompleted)
        {
            if (_work.TryTake(out Action? compile, s_look))
                Run(compile);
        }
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
        finally
        {
            Volatile.Write(ref _progressAt, Environment.TickCount64);
        }
    }
}
