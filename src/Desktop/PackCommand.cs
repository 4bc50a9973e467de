/*
 * Builds the "pack" command and runs it. Create declares the options and attaches an action, which
 * runs only when the command is invoked: it turns the parsed values into one PackOptions and hands
 * that to Pack. An option left out parses as null, so the defaults are filled in there, while a
 * missing content version is passed on as null.
 */
using System.CommandLine;
using System.Globalization;
using Vexa.Packer;
using static Vexa.Desktop.OptionValues;

namespace Vexa.Desktop;

/// <summary>The command that packs the content.</summary>
internal static class PackCommand
{
    public static Command Create()
    {
        var output = Valued(
            "--out", "DIR", "Where the package and the site go. By default artifacts/pack.", "a folder", FullPath);
        var baseUrl = Valued("--base-url", "URL", "Where the site will be served.", "an http URL", HttpAddress);
        var signingKey = Valued(
            "--signing-key", "FILE",
            "The ECDSA P-256 private key (PEM) that signs the file lists. "
            + $"By default ${ContentLocation.SigningKeyVariable}, else the sample's development key.",
            "a file", FullPath);

        var contentVersion = Valued(
            "--content-version", "N",
            "The content version that the file lists are signed with, which games never let go down. "
            + "By default the last pack's into the same folder, raised by one when the lists have changed.",
            "a whole number from 1", ContentVersion);

        var content = ContentLocation.CreateOption();
        var command = new Command("pack", "Packs content/, or the folder of --content, into the installed package and a static site.")
        {
            content, output, baseUrl, signingKey, contentVersion,
        };
        command.SetAction(parsed => Pack(new PackOptions(
            parsed.GetValue(content) ?? ContentLocation.Default.Content,
            parsed.GetValue(output) ?? ContentLocation.Default.Output,
            parsed.GetValue(baseUrl)?.AbsoluteUri ?? PackOptions.DefaultBaseUrl,
            parsed.GetValue(signingKey) ?? ContentLocation.Default.SigningKeyFile,
            parsed.GetValue(contentVersion))));
        return command;
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+5", " 5" and "1,000" are refused, as are "0" and
    /// a number too large for a long. The null becomes the error that Valued reports.
    /// </summary>
    private static long? ContentVersion(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long version) && version >= 1 ? version : null;

    private static void Pack(PackOptions options)
    {
        // The packer writes its own report to the console; this line is added only when its result
        // is empty.
        if (ContentPacker.Pack(options, Console.Out).Count == 0)
            Console.WriteLine($"{options.Output} is up to date.");
    }
}
