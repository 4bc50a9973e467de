using System.Runtime.InteropServices;

namespace Vexa.Engine.Platform;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a request to quit, heard on a thread of the runtime's own, so that it comes however busy the
/// main thread is. A second signal ends the process at once, in case the quit hangs.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private readonly QuitWatchdog _quit;

    public QuitSignals(QuitWatchdog quit)
    {
        _quit = quit;
        _registrations = [Register(PosixSignal.SIGINT, "SIGINT"), Register(PosixSignal.SIGTERM, "SIGTERM")];
    }

    public void Dispose() => Array.ForEach(_registrations, registration => registration.Dispose());

    private PosixSignalRegistration Register(PosixSignal signal, string name) => PosixSignalRegistration.Create(signal, context =>
    {
        context.Cancel = true;
        if (_quit.IsRequested)
            _quit.EndNow(name);
        else
            _quit.Request(name);
    });
}
