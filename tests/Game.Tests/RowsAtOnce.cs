namespace Vexa.Game.Tests;

/// <summary>
/// Runs the bodies of a theory's rows all at once, each on a thread of its own, from the first row that asks for its own.
/// A row of a game test mostly waits for its game, so the rows together take about as long as the slowest of them. Each
/// row still passes or fails alone, with what its body threw. A body is told through its token when its row will never
/// ask, as in a run of some rows only, and ends then.
/// </summary>
internal sealed class RowsAtOnce<TRow> : IDisposable
    where TRow : notnull
{
    private readonly Lazy<Dictionary<TRow, Task>> _bodies;
    private readonly HashSet<TRow> _asked = [];
    private readonly CancellationTokenSource _unasked = new();

    public RowsAtOnce(IEnumerable<TRow> rows, Action<TRow, CancellationToken> body) =>
        _bodies = new(() => rows.Distinct().ToDictionary(row => row, row => Task.Factory.StartNew(
            () => body(row, _unasked.Token), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)));

    /// <summary>Waits for the row's body to end, and throws what it threw.</summary>
    public void Run(TRow row)
    {
        lock (_asked)
            _asked.Add(row);
        _bodies.Value[row].GetAwaiter().GetResult();
    }

    /// <summary>Ends the bodies of rows that never asked, and waits for every body: each disposes what it started.</summary>
    public void Dispose()
    {
        if (_bodies.IsValueCreated)
        {
            _unasked.Cancel();
            foreach (Task body in _bodies.Value.Values)
                ((IAsyncResult)body).AsyncWaitHandle.WaitOne();
        }

        _unasked.Dispose();
    }
}
