using static SDL.SDL3;

namespace Vexa.Engine.Platform;

/// <summary>
/// Shows an error in the system's own message box, for a player who started the game from a launcher and so has no
/// terminal to read the error output in.
/// </summary>
public static unsafe class ErrorBox
{
    private static readonly string[] s_invisibleDrivers = ["offscreen", "dummy"];

    /// <summary>Waits until the player has closed the box; false when none could be shown.</summary>
    public static bool Show(string title, string message) =>
        CanShow(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        && SDL_ShowSimpleMessageBox(SDL.SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, title, message, null);

    /// <summary>
    /// Whether a box would be seen: not when only drivers that show nothing are asked for, as tests and runs without a
    /// display do, and on a desktop of X or Wayland not without a display to show it on.
    /// </summary>
    /// <param name="variable">The value of an environment variable, or null when it is not set.</param>
    /// <param name="needsDisplay">Whether the system's windows need a display named in the environment.</param>
    internal static bool CanShow(Func<string, string?> variable, bool needsDisplay)
    {
        string[] drivers = (variable("SDL_VIDEO_DRIVER") ?? variable("SDL_VIDEODRIVER") ?? "")
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (drivers.Length > 0 && drivers.All(driver => s_invisibleDrivers.Contains(driver, StringComparer.OrdinalIgnoreCase)))
            return false;

        return !needsDisplay || !string.IsNullOrEmpty(variable("DISPLAY")) || !string.IsNullOrEmpty(variable("WAYLAND_DISPLAY"));
    }
}
