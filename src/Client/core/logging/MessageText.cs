using System.Globalization;

namespace standard;

/// <summary>Builds the texts of log lines and errors.</summary>
internal static class MessageText
{
    /// <summary>Fills numbered placeholders. Without arguments the text is taken as it is, braces and all.</summary>
    public static string Format(string fmt, params ReadOnlySpan<object?> args) =>
        args.IsEmpty ? fmt : string.Format(CultureInfo.InvariantCulture, fmt, args);

    /// <summary>The message behind the frame's time and number.</summary>
    public static string Stamped(string fmt, ReadOnlySpan<object?> args) =>
        Format("{0:f3}/{1} {2}", AppTime.time, AppTime.frameCount, Format(fmt, args));
}
