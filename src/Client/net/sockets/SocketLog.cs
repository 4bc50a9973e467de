using standard;

namespace network;

internal static class SocketLog
{
    /// <summary>Movement messages would drown all others, so a development switch leaves them out.</summary>
    public static void ApplyFilter(Log2 log) =>
        log.filter_str = App.config != null && App.config.filter_net_move ? "START_MOVE_TO_DEST" : null;
}
