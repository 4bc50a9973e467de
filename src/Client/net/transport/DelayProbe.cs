using standard;

namespace network;

/// <summary>Measures the time from one particular request to its reply, for analytics, while the scripts ask for it.</summary>
internal sealed class DelayProbe(PackedTransport transport)
{
    public const ushort RequestOp = 102;
    private const ushort ReplyOp = 103;

    private volatile float _tmp_delay_time;

    public static bool IsMeasuring => AppUtils.canSendDealyAF && AppUtils.sendDealyAFState == 1;

    /// <summary>Runs on the I/O thread, so that the time in the receive queue does not count.</summary>
    public void OnArrival(ushort op, float now)
    {
        float sent_at = transport._last_delay_send_time;
        if (!IsMeasuring || op != ReplyOp || sent_at <= 0)
            return;

        _tmp_delay_time = MathF.Floor((now - sent_at) * 1000f);
        transport._last_delay_send_time = 0;
    }

    public void OnRead(ushort op)
    {
        if (!IsMeasuring || op != ReplyOp)
            return;

        AppUtils.AttributionEvent("NetworkDelay2", "opcode", "102", "time2", (int)_tmp_delay_time);
        _tmp_delay_time = 0;
    }
}
