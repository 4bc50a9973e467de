using System.Collections;

namespace standard;

/// <summary>Tasks that outlive scenes but are dropped together when the game is left.</summary>
public static class GameTask
{
    private static readonly TaskRunner _runner = new();

    public static Task Run(IEnumerator e) => _runner.Run(e);

    public static void Update() => _runner.Update();

    public static void Stop() => _runner.Stop();
}
