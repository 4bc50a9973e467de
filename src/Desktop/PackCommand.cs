using System.CommandLine;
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

        var command = new Command("pack", "Packs content/ into the installed package and a static site.")
        {
            output, baseUrl, signingKey,
        };
        command.SetAction(parsed => Pack(new PackOptions(
            ContentLocation.Default.Content,
            parsed.GetValue(output) ?? ContentLocation.Default.Output,
            parsed.GetValue(baseUrl)?.AbsoluteUri ?? PackOptions.DefaultBaseUrl,
            parsed.GetValue(signingKey) ?? ContentLocation.Default.SigningKeyFile)));
        return command;
    }

    private static void Pack(PackOptions options)
    {
        if (ContentPacker.Pack(options, Console.Out).Count == 0)
            Console.WriteLine($"{options.Output} is up to date.");
    }
}
