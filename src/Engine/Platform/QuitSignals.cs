using System.Runtime.InteropServices;

namespace Vexa.Engine.Platform;

/// <summary>Turns Ctrl+C and SIGTERM into a wish to quit. A second signal ends the process at once, in case it hangs.</summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private readonly TaskCompletionSource _raised = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public QuitSignals() => _registrations = [Register(PosixSignal.SIGINT), Register(PosixSignal.SIGTERM)];

    public bool IsRaised => _raised.Task.IsCompleted;

    /// <summary>Blocks until a signal comes.</summary>
    public void Wait() => _raised.Task.Wait();

    public void Dispose() => Array.ForEach(_registrations, registration => registration.Dispose());

    private PosixSignalRegistration Register(PosixSignal signal) =>
        PosixSignalRegistration.Create(signal, context => context.Cancel = _raised.TrySetResult());
}
