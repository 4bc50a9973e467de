using System.CommandLine;
using System.CommandLine.Parsing;

namespace Vexa.Desktop;

/// <summary>Options that take a value, and the kinds of value that several commands share.</summary>
internal static class OptionValues
{
    /// <summary>An option with one value, which <paramref name="parse"/> refuses by returning null.</summary>
    public static Option<T> Valued<T>(string name, string valueName, string description, string expected, Func<string, T> parse)
    {
        return new Option<T>(name) { HelpName = valueName, Description = description, CustomParser = Parse };

        T Parse(ArgumentResult result)
        {
            string text = result.Tokens[0].Value;
            var value = parse(text);
            if (value is null)
                result.AddError($"{name} needs {expected}, not '{text}'.");

            return value;
        }
    }

    public static string? FullPath(string text) => string.IsNullOrWhiteSpace(text) ? null : Path.GetFullPath(text);

    public static Uri? HttpAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var address) && address.Scheme is "http" or "https" ? address : null;
}
