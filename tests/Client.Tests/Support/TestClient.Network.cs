namespace Vexa.Client.Tests;

public sealed partial class TestClient
{
    /// <summary>Keeps game time behind real time, so that no request times out merely because the machine is busy.</summary>
    public TestClient WithSlowClock()
    {
        Engine.FrameSeconds = 0.0005;
        return this;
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
