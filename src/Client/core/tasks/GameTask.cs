using System.Collections;

namespace standard;

/// <summary>Tasks that outlive scenes but are dropped together when the game is left.</summary>
public static class GameTask
{
    private static readonly TaskRunner s_runner = new();

    public static Task Run(IEnumerator e) => s_runner.Run(e);

    public static void Update() => s_runner.Update();

    public static void Stop() => s_runner.Stop();
}
