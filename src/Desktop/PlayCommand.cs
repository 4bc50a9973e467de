/*
 * Builds the root command, which starts the game when no other command is named. Create declares
 * the options, whose texts are checked by the parsers below: each returns null to refuse a text,
 * and Valued turns that into an error. The action then gathers the values into one PlayOptions for
 * Game.Play, with defaults for the data folder and the size only.
 */
using System.CommandLine;
using System.Globalization;
using static Vexa.Desktop.OptionValues;

namespace Vexa.Desktop;

/// <summary>The root command, which plays the game.</summary>
internal static class PlayCommand
{
    /// <summary>
    /// The limit for width and height separately, itself allowed.
    /// </summary>
    private const int LargestSide = 16384;
    /// <summary>
    /// Seven days, or 604800 seconds. A longer timeout is cut to this, not refused.
    /// </summary>
    private const double LongestTimeoutSeconds = 7 * 24 * 3600;

    /// <summary>
    /// The help text of --size repeats these numbers, so change both together.
    /// </summary>
    private static readonly Vector2Int s_defaultSize = new(1280, 720);

    public static RootCommand Create()
    {
        var data = Valued("--data", "DIR", "Where all is stored. By default the user's data folder.", "a folder", FullPath);
        var size = Valued("--size", "WxH", "The size of the window. By default 1280x720.", "a size such as 1280x720", ParseSize);
        var language = Valued("--lang", "ID", "The language that the platform reports.", "a language id", NonEmpty);
        var server = Valued("--server", "URL", "A platform server in place of the embedded ones.", "an http URL", HttpAddress);
        var scene = Valued("--scene", "NAME", "Opens one scene of the sample in place of the game.", "a name", NonEmpty);
        // A flag may come without a value, so it is not made by Valued, whose parser reads the
        // first token.
        var local = new Option<bool>("--local")
        {
            Description = "Runs as the editor does, with assets read from content/ or the folder of --content.",
        };
        var content = ContentLocation.CreateOption();
        var until = Valued("--until", "EVENT", "Exits with 0 once that analytics event is recorded.", "a name", NonEmpty);
        var timeout = Valued(
            "--timeout", "SECONDS", "Quits after that time, with 1 if --until was not met.", "a positive number", ParseTimeout);
        var screenshot = Valued("--screenshot", "FILE", "Saves the last frame as a PNG.", "a file", FullPath);

        var command = new RootCommand("Vexa, a game of dragons, islands and battles.")
        {
            data, size, language, server, scene, local, content, until, timeout, screenshot,
        };
        command.SetAction(parsed => Game.Play(new PlayOptions(
            parsed.GetValue(data) ?? DefaultDataFolder(),
            parsed.GetValue(size) ?? s_defaultSize,
            parsed.GetValue(language),
            parsed.GetValue(server),
            parsed.GetValue(scene),
            parsed.GetValue(local),
            parsed.GetValue(until),
            parsed.GetValue(timeout),
            parsed.GetValue(screenshot),
            parsed.GetValue(content))));
        return command;
    }

    /// <summary>
    /// DoNotVerify returns the path even if the folder does not exist yet; without it the result
    /// would then be empty, and the combined path relative to the working directory.
    /// </summary>
    private static string DefaultDataFolder() => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        Game.Title);

    private static string? NonEmpty(string text) => string.IsNullOrWhiteSpace(text) ? null : text;

    /// <summary>
    /// "1280x720" splits into two sides that must both parse. "1280", "1280x720x2" and "x720" give
    /// null, by the number of parts or by an empty side.
    /// </summary>
    private static Vector2Int? ParseSize(string text) =>
        text.Split('x', 'X') is [var width, var height] && ParseSide(width) is { } x && ParseSide(height) is { } y
            ? new Vector2Int(x, y)
            : null;

    private static int? ParseSide(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int side) && side is > 0 and <= LargestSide
            ? side
            : null;

    /// <summary>
    /// NaN fails the comparison with zero and is refused. Infinity passes it, but Math.Min brings
    /// it down to the limit before FromSeconds, which would throw on it.
    /// </summary>
    private static TimeSpan? ParseTimeout(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && seconds > 0
            ? TimeSpan.FromSeconds(Math.Min(seconds, LongestTimeoutSeconds))
            : null;
}
