namespace Vexa.DevServer;

/// <summary>A bad network between a <see cref="GameServer"/> and its UDP clients. The default is a perfect one.</summary>
public sealed record DatagramFaults
{
    /// <summary>The share of datagrams that vanish, from 0 to 1.</summary>
    public double Loss { get; init; }

    /// <summary>The share of the others that arrive twice.</summary>
    public double Duplication { get; init; }

    public TimeSpan Delay { get; init; }

    /// <summary>Each datagram is held up by a random part of this too, which reorders them.</summary>
    public TimeSpan Jitter { get; init; }

    /// <summary>The delay of each copy of one datagram that arrives.</summary>
    internal IEnumerable<TimeSpan> Roll(Random dice)
    {
        int copies = dice.NextDouble() < Loss ? 0 : dice.NextDouble() < Duplication ? 2 : 1;
        while (copies-- > 0)
            yield return Delay + Jitter * dice.NextDouble();
    }
}
