using System.Globalization;
using System.Threading;
using standard;

namespace network;

/// <summary>
/// The statics that scripts see on a kind of game socket, written once for both kinds. Each kind implements it with
/// itself as the argument, so each has its own copy: scripts tune the TCP and the UDP heartbeat apart, and an error
/// event names only sockets of its kind. Scripts reach them on the socket's class, as <c>ProxySocket.PING_CD_SEC</c>.
/// </summary>
public interface ISocketKind<TSocket>
    where TSocket : GameConnection, ISocketKind<TSocket>
{
    [Script]
    static float PING_CD_SEC = 10f;

    [Script]
    static float SEND_TIMEOUT = 5f;

    [Script]
    static float TEST_TIMEOUT = 10f;

    /// <summary>Names an opcode for log lines.</summary>
    [Script]
    static Func<int, string?>? FormatOpcodeHandler;

    /// <summary>Orders packet ids, scrambling and queueing across all sockets of the kind.</summary>
    internal static readonly Lock SendLock = new();

    /// <summary>Raised on the main thread, once for each socket, when it fails or is closed.</summary>
    [Script]
    static event Action<TSocket, string?>? SocketErrorEvent;

    static string? Opname(int op) => FormatOpcodeHandler is { } format ? format(op) : op.ToString(CultureInfo.InvariantCulture);

    internal static HeartbeatTimes Heartbeat(float register_interval = float.PositiveInfinity) =>
        new(PING_CD_SEC, SEND_TIMEOUT, TEST_TIMEOUT, register_interval);

    internal static void RaiseError(TSocket socket, string? msg) =>
        Task.NextCall(() => EventUtils.SafeInvoke(SocketErrorEvent, socket, msg));
}
