namespace Vexa.Game.Tests;

/// <summary>
/// Runs the bodies of a theory's rows all at once, each on a thread of its own, from the first row that asks for its own.
/// A row of a game test mostly waits for its game, so the rows together take about as long as the slowest of them. Each
/// row still passes or fails alone, with what its body threw.
/// </summary>
internal sealed class RowsAtOnce<TRow> : IDisposable
    where TRow : notnull
{
    private readonly Lazy<Dictionary<TRow, Task>> _bodies;

    public RowsAtOnce(IEnumerable<TRow> rows, Action<TRow> body) =>
        _bodies = new(() => rows.Distinct().ToDictionary(row => row, row => Task.Factory.StartNew(
            () => body(row), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)));

    /// <summary>Waits for the row's body to end, and throws what it threw.</summary>
    public void Run(TRow row) => _bodies.Value[row].GetAwaiter().GetResult();

    /// <summary>Lets every body end, whether its row was asked for or not: each disposes what it started.</summary>
    public void Dispose()
    {
        if (!_bodies.IsValueCreated)
            return;

        foreach (Task body in _bodies.Value.Values)
            ((IAsyncResult)body).AsyncWaitHandle.WaitOne();
    }
}
