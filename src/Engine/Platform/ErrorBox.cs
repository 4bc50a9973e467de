using System.Text;
using static SDL.SDL3;

namespace Vexa.Engine.Platform;

/// <summary>
/// Shows an error in the system's own message box, for a player who started the game from a launcher and so has no
/// terminal to read the error output in.
/// </summary>
public static unsafe class ErrorBox
{
    /// <summary>
    /// The widest line, in the columns of a Latin letter: the system's box grows with its longest line and never wraps, so
    /// a long message or folder ran off a small screen at both ends.
    /// </summary>
    public const int LineColumns = 60;

    private const string NoLineStart = "，。、：；！？）」』》,.;:!?)";

    private static readonly string[] s_invisibleDrivers = ["offscreen", "dummy"];

    /// <summary>
    /// Waits until the player has closed the box; false when none could be shown. On X and Wayland the box is the game's
    /// own, drawn in its font, since the desktop's box draws with the display's fonts, which often lack Chinese; elsewhere
    /// the system's box draws every script and is the one that players know.
    /// </summary>
    /// <param name="button">The label of the button that closes it, in the language of the message.</param>
    /// <param name="within">
    /// How long the box may wait for the player, when a run has been given an end: a run under automation, or a kiosk, must
    /// end in time though nobody is there to answer. Past it, the box is left behind and this returns.
    /// </param>
    public static bool Show(string title, string message, string button = "OK", TimeSpan? within = null)
    {
        bool isUnixDesktop = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        if (!CanShow(Environment.GetEnvironmentVariable, isUnixDesktop))
            return false;

        if (isUnixDesktop)
            return ErrorWindow.Show(title, message, button, within);

        if (within is not { } wait)
            return ShowSystemBox(title, message);

        // The system's box waits inside the system, which no deadline reaches: it waits on a thread of its own, and the
        // process that ends after this takes it along.
        bool shown = false;
        var box = new Thread(() => shown = ShowSystemBox(title, message)) { IsBackground = true };
        box.Start();
        return !box.Join(wait) || shown;
    }

    private static bool ShowSystemBox(string title, string message) =>
        SDL_ShowSimpleMessageBox(SDL.SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, title, Wrap(message, LineColumns), null);

    /// <summary>
    /// Breaks a text into lines of at most <paramref name="columns"/>, where a Chinese character takes two: between words,
    /// after the separators of a path, and between Chinese characters; a word longer than a line is cut where it must.
    /// Line breaks of its own stay, and nothing is lost but the spaces at the breaks.
    /// </summary>
    internal static string Wrap(string text, int columns) => Wrap(text, ColumnsOf, columns);

    /// <summary>The same breaks, for lines no wider than <paramref name="limit"/> as <paramref name="widthOf"/> measures them.</summary>
    internal static string Wrap(string text, Func<string, float> widthOf, float limit)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
            WrapParagraph(paragraph, widthOf, limit, lines);
        return string.Join('\n', lines);
    }

    private static void WrapParagraph(string paragraph, Func<string, float> widthOf, float limit, List<string> lines)
    {
        var line = new StringBuilder();
        int breakAt = 0;
        foreach (char character in paragraph)
        {
            if (IsWide(character) && line.Length > 0 && !NoLineStart.Contains(character))
                breakAt = line.Length;
            line.Append(character);
            if (line.Length > 1 && widthOf(line.ToString()) > limit)
            {
                int cut = character == ' ' || breakAt == 0 ? line.Length - 1 : breakAt;
                lines.Add(line.ToString(0, cut).TrimEnd());
                line.Remove(0, cut);
                while (line.Length > 0 && line[0] == ' ')
                    line.Remove(0, 1);
                breakAt = 0;
            }

            if (character is ' ' or '/' or '\\' || IsWide(character))
                breakAt = line.Length;
        }

        lines.Add(line.ToString().TrimEnd());
    }

    private static float ColumnsOf(string line)
    {
        int width = 0;
        foreach (char character in line)
            width += IsWide(character) ? 2 : 1;
        return width;
    }

    /// <summary>The characters of East Asian scripts and the full-width forms, which a box draws twice as wide.</summary>
    private static bool IsWide(char character) => character switch
    {
        >= '\u1100' and <= '\u115F' or >= '\u2E80' and <= '\uA4CF' or >= '\uAC00' and <= '\uD7A3' or >= '\uF900' and <= '\uFAFF'
            or >= '\uFE30' and <= '\uFE4F' or >= '\uFF00' and <= '\uFF60' or >= '\uFFE0' and <= '\uFFE6' => true,
        _ => false,
    };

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
