namespace standard;

/// <summary>An object with running work that can be stopped.</summary>
public interface IStop
{
    void Stop();
}
