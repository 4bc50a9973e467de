using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Net.NetworkInformation;
using System.Threading;
using System.Threading.Tasks;
using standard;

namespace network;

/// <summary>Measures the ICMP round trip to an address several times, without blocking.</summary>
public sealed class MyPing
{
    private const int NoAnswer = 999;
    private const float TimeoutSeconds = 3f;

    public readonly string ip;

    /// <summary>Milliseconds for each echo: 0 until it is measured, 999 without an answer.</summary>
    public readonly int[] results;

    private IEnumerator? _func;

    public MyPing(string ip, int count)
    {
        this.ip = ip;
        results = new int[count];
        _func = Probe();
    }

    /// <summary>Each query also steps the probe, so ask once a frame.</summary>
    public bool IsDone
    {
        get
        {
            if (_func?.MoveNext() == false)
                _func = null;
            return _func is null;
        }
    }

    private IEnumerator Probe()
    {
        for (int i = 0; i < results.Length; i++)
        {
            using var release = new CancellationTokenSource();
            var echo = EchoAsync(release.Token);
            float deadline = AppTime.time + TimeoutSeconds;
            while (RoundTripOf(echo) is null && AppTime.time < deadline)
                yield return null;

            results[i] = RoundTripOf(echo) ?? NoAnswer;
            release.Cancel();
        }
    }

    /// <summary>An echo that the system refused or could not send counts as unanswered.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Read only once the echo has completed.")]
    private static int? RoundTripOf(Task<PingReply> echo) =>
        echo is { IsCompletedSuccessfully: true, Result: { Status: IPStatus.Success } reply } ? (int)reply.RoundtripTime : null;

    private async Task<PingReply> EchoAsync(CancellationToken released)
    {
        using var ping = new Ping();
        var timeout = TimeSpan.FromSeconds(TimeoutSeconds);
        return await ping.SendPingAsync(ip, timeout, cancellationToken: released).ConfigureAwait(false);
    }
}
