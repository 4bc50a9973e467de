using System.Globalization;
using ScriptHost;

namespace Vexa.Client.Tests;

public sealed class BindingWarmUpTests
{
    private const double Patience = 10, Frame = 0.35;

    /// <summary>
    /// A loaded machine at about three frames a second, whose warm-up gains one step a frame until it has taken
    /// <paramref name="steps"/> and then, unless it ends there, nothing more.
    /// </summary>
    [Theory]
    [InlineData(400, true, 400)]
    [InlineData(20, false, 20 + 29)]
    public void AWaitLastsWhileTheWorkGainsAndEndsAFixedTimeAfterItsLastGain(int steps, bool ends, int overAtFrame)
    {
        var wait = new ProgressWait(Patience);
        int frame = 0;
        while (!wait.IsOver(isDone: ends && frame >= steps, progress: Math.Min(frame, steps), now: frame * Frame))
        {
            frame++;
            Assert.True(frame < 10_000, "The wait never ended.");
        }

        Assert.Equal(overAtFrame, frame);
    }

    /// <summary>
    /// With the warm-up as a new process has it: in this one, another test's compile threads, still at work, would count as
    /// gains and start the patience again, and a wait that a disposed game left unfinished would be taken up.
    /// </summary>
    [Fact]
    public void AWaitForAWarmUpThatNeverGainsEndsAfterItsPatienceWithAnError() => Isolated.Run(static () =>
    {
        using var client = new TestClient();
        client.Engine.FrameSeconds = Frame;
        client.ExpectError("Binding for scripts ahead of use gained nothing in 10 s");

        double start = Time.UnscaledNow;
        while (!BindingWarmUp.WaitIsOver())
            client.Step();

        Assert.InRange(Time.UnscaledNow - start, Patience, Patience + Frame);
    });

    /// <summary>
    /// A run that reads its scripts from the sources, as the editor does, binds ahead what they reach as a packed game does:
    /// it looked only in the data folder for loose scripts, found none there, and bound nothing.
    /// </summary>
    [Fact]
    public void ScriptsReadFromTheSourcesAreBoundAheadOfUse()
    {
        using var client = new TestClient();
        _ = new TestScripts();
        client.StepUntil(() => BindingWarmUp.IsDone);

        string bound = Assert.Single(client.Infos, info => info.StartsWith("Bound ", StringComparison.Ordinal));
        int types = int.Parse(bound.Split(' ')[1], CultureInfo.InvariantCulture);
        Assert.True(types > 50, bound);
    }
}
