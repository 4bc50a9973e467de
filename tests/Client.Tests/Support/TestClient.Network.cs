using System.Diagnostics;

namespace Vexa.Client.Tests;

public sealed partial class TestClient
{
    /// <summary>Keeps game time behind real time, so that no request times out merely because the machine is busy.</summary>
    public TestClient WithSlowClock()
    {
        Engine.FrameSeconds = 0.0005;
        return this;
    }

    /// <summary>
    /// Runs frames no faster than a window does, each lasting in real time at least as long as in game time, and gives the
    /// number of each after it has run. A server's answers come back in real time: frames stepped as fast as the machine
    /// can run a second of game time in a few milliseconds, well ahead of them.
    /// </summary>
    public IEnumerable<int> StepAtRealPace(int frames)
    {
        long start = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < frames; frame++)
        {
            Step();
            TimeSpan due = TimeSpan.FromSeconds((frame + 1) * Engine.FrameSeconds) - Stopwatch.GetElapsedTime(start);
            if (due > TimeSpan.Zero)
                Thread.Sleep(due);
            yield return frame;
        }
    }

    /// <summary>Lets game time pass in long frames, whatever their usual length.</summary>
    public void Wait(double seconds)
    {
        double usual = Engine.FrameSeconds;
        Engine.FrameSeconds = 0.1;
        StepSeconds(seconds + Engine.FrameSeconds);
        Engine.FrameSeconds = usual;
    }
}
