namespace Vexa.Game.Tests;

/// <summary>Copies of the game started together from one checkout, which share its packed content.</summary>
public sealed class PackedTogetherTests : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromMinutes(3);

    private readonly TempFolder _output = new();

    public void Dispose() => _output.Dispose();

    [Fact]
    public void PacksIntoOneFolderStartedTogetherPackOnceAndTheOthersFindItUpToDate()
    {
        ChildProcess[] packs = [.. Enumerable.Range(0, 3).Select(_ => ChildProcess.StartOurs("Desktop", ["pack", "--out", _output.Path]))];
        try
        {
            foreach (ChildProcess pack in packs)
                pack.AssertExit(0, s_patience);

            // Each one that ran the steps would have done all the work again, and written over what the others served.
            Assert.Single(packs, pack => pack.Output.Any(line => line.StartsWith("[1/", StringComparison.Ordinal)));
            Assert.Equal(2, packs.Count(pack => pack.Output.Any(line => line.EndsWith("is up to date.", StringComparison.Ordinal))));
        }
        finally
        {
            foreach (ChildProcess pack in packs)
                pack.Dispose();
        }
    }
}
