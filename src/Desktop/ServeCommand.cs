/*
 * Builds the "serve" command, which packs the content if it has changed, then serves the result
 * until it is interrupted. The action passes on the token that System.CommandLine cancels on an
 * interrupt, and ServeAsync holds the servers open until then.
 */
using System.CommandLine;
using System.Globalization;
using Vexa.DevServer;
using Vexa.Packer;
using static Vexa.Desktop.OptionValues;

namespace Vexa.Desktop;

/// <summary>The command that runs the loopback servers on their own.</summary>
internal static class ServeCommand
{
    public static Command Create()
    {
        var port = Valued(
            "--port", "N",
                string.Create(
                    CultureInfo.InvariantCulture, $"The web port, or 0 for a free one. By default {PackOptions.DefaultPort}."), "a port", ParsePort);

        var content = ContentLocation.CreateOption();
        var command = new Command("serve", "Runs the loopback servers until it is interrupted.") { content, port };
        command.SetAction((parsed, interrupted) => ServeAsync(
            ContentLocation.For(parsed.GetValue(content)), parsed.GetValue(port) ?? PackOptions.DefaultPort, interrupted));
        return command;
    }

    /// <summary>
    /// The range of ushort is that of ports: "65535" passes, "65536" and "-1" give null. "0" is a
    /// value, not null, so it does not fall back to the default port.
    /// </summary>
    private static int? ParsePort(string text) =>
        ushort.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ushort port) ? port : null;

    private static async Task ServeAsync(PackOptions content, int port, CancellationToken interrupted)
    {
        // Packing comes first, since the servers take their folder and base address from its
        // result.
        PackOptions pack = ContentLocation.PackIfChanged(content);
        using var servers = new LoopbackServers(pack.SiteFolder, pack.BaseUrl, port);
        servers.Web.Requested += request => Console.WriteLine($"{request.Method} /{request.Path}{request.Query} {request.Range}");
        Console.WriteLine($"Serving {pack.SiteFolder} at {servers.Web.Url}");
        // Cancellation ends this wait without an exception, so the method returns normally and
        // disposes the servers.
        await Task.Delay(Timeout.Infinite, interrupted).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }
}
