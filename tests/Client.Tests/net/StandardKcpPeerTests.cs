namespace Vexa.Client.Tests;

/// <summary>
/// The fight socket against an independent implementation of the protocol, over a link that loses a fifth of the
/// datagrams each way. The long table of every mode and loss is the network benchmark's.
/// </summary>
public sealed class StandardKcpPeerTests
{
    private const int Runs = 4;
    private const int Frames = 200;
    private const double LargestGapAllowed = 1500;

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void TheFightSocketNeverWaitsLongForAStandardPeerOverALossyLink(bool upload, bool slowReader)
    {
        if (StandardKcpPeer.Missing is { } missing)
            Assert.Skip(missing);

        var trial = new ChannelTrial.Case(upload, Stream: true, Loss: 0.2, slowReader);
        using var peer = StandardKcpPeer.Serve(stream: true);
        var outcomes = ChannelTrial.Repeat(
            Runs, Runs, run => ChannelTrial.RunSocket(peer.Port, trial, Frames, TimeSpan.FromSeconds(20), seed: 100 + run));

        Assert.All(outcomes, outcome =>
        {
            Assert.True(outcome is { Finished: true, Intact: true, Frames: Frames }, $"{trial}: {outcome}");
            Assert.True(outcome.LargestGap < LargestGapAllowed, $"{trial}: waited {outcome.LargestGap:F0} ms");
        });
    }
}
