using System.Diagnostics;

namespace Vexa.Engine;

/// <summary>Adds up the calls of a named piece of main-thread code and the real time that they take.</summary>
public sealed class ProfilerSampler(string name)
{
    public string Name { get; } = name;

    public long Calls { get; private set; }

    public TimeSpan Total { get; private set; }

    /// <summary>Measures until the result is disposed.</summary>
    public Scope Measure() => new(this, Stopwatch.GetTimestamp());

    public readonly ref struct Scope(ProfilerSampler sampler, long start)
    {
        public void Dispose()
        {
            sampler.Calls++;
            sampler.Total += Stopwatch.GetElapsedTime(start);
        }
    }
}
