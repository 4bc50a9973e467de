using System.CommandLine;
using System.Globalization;

namespace Vexa.Desktop.Tests;

/// <summary>
/// The executable's command line, read in this process: what each option takes, what it refuses, and the exit code. The
/// real executable meets a few of the same in Game.Tests.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    private const string Week = "7.00:00:00";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>The arguments are separated by '|', so that one of them can be blank or empty.</summary>
    [Theory]
    [InlineData("--size|16385x720", "--size needs a size such as 1280x720, not '16385x720'.")]
    [InlineData("--size|1280x720x2", "--size needs a size such as 1280x720, not '1280x720x2'.")]
    [InlineData("--size|1280x", "--size needs a size such as 1280x720, not '1280x'.")]
    [InlineData("--size|+1280x720", "--size needs a size such as 1280x720, not '+1280x720'.")]
    [InlineData("--size| 1280x720", "--size needs a size such as 1280x720, not ' 1280x720'.")]
    [InlineData("--timeout|0", "--timeout needs a positive number, not '0'.")]
    [InlineData("--timeout|1,5", "--timeout needs a positive number, not '1,5'.")]
    [InlineData("--server|localhost:8080", "--server needs an http URL, not 'localhost:8080'.")]
    [InlineData("--server|ftp://example.org/", "--server needs an http URL, not 'ftp://example.org/'.")]
    [InlineData("--lang| ", "--lang needs a language id, not ' '.")]
    [InlineData("--data|", "--data needs a folder, not ''.")]
    [InlineData("--scene|", "--scene needs a name, not ''.")]
    [InlineData("pack|--content-version|0", "--content-version needs a whole number from 1, not '0'.")]
    [InlineData("pack|--content-version|2.0", "--content-version needs a whole number from 1, not '2.0'.")]
    [InlineData("pack|--base-url|file:///srv/site", "--base-url needs an http URL, not 'file:///srv/site'.")]
    [InlineData("serve|--port|65536", "--port needs a port, not '65536'.")]
    [InlineData("serve|--port|+80", "--port needs a port, not '+80'.")]
    [InlineData("pack|--size|320x200", "'--size'")]
    [InlineData("serves", "'serves'")]
    public void ABadCommandLineIsOneLineOfTheErrorOutputAndExitCodeTwo(string arguments, string complaint)
    {
        var (exitCode, output, errors) = ConsoleCapture.Run(() => CommandLine.Run(arguments.Split('|')));

        Assert.Equal(CommandLine.BadUsage, exitCode);
        Assert.Empty(output);
        string line = Assert.Single(errors);
        Assert.StartsWith("vexa: ", line, StringComparison.Ordinal);
        Assert.Contains(complaint, line, StringComparison.Ordinal);
        Assert.EndsWith(" See --help.", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("640X360", 640, 360)]
    [InlineData("16384x1", 16384, 1)]
    [InlineData("1x16384", 1, 16384)]
    public void ASizeTakesEitherCrossUpToTheLargestSide(string text, int width, int height)
    {
        Assert.Equal(new Vector2Int(width, height), Play("--size", text).GetValue<Vector2Int?>("--size"));
    }

    /// <summary>A time-out is a number of seconds as written anywhere, and one too long for a timer is a week.</summary>
    [Theory]
    [InlineData("2.5", "00:00:02.5000000")]
    [InlineData("1e3", "00:16:40")]
    [InlineData("1e9", Week)]
    [InlineData("Infinity", Week)]
    public void ATimeoutIsReadAlikeInEveryCultureAndHeldToAWeek(string text, string expected)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");

            Assert.Equal(TimeSpan.Parse(expected, CultureInfo.InvariantCulture), Play("--timeout", text).GetValue<TimeSpan?>("--timeout"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void FoldersAreTakenFromTheWorkingFolderAndAddressesWhole()
    {
        ParseResult parsed = Play("--data", "saves", "--screenshot", "shots/last.png", "--server", "https://example.org:8080/platform");

        Assert.Equal(
            (Path.GetFullPath("saves"), Path.GetFullPath("shots/last.png"), new Uri("https://example.org:8080/platform")),
            (parsed.GetValue<string?>("--data"), parsed.GetValue<string?>("--screenshot"), parsed.GetValue<Uri?>("--server")));
    }

    /// <summary>The key is read before any content is, so a pack with a key that cannot sign leaves nothing behind.</summary>
    [Theory]
    [InlineData("missing.pem", "the signing key cannot be read")]
    [InlineData("public.pem", "this is no ECDSA P-256 private key in PEM form")]
    [InlineData("junk.pem", "this is no ECDSA P-256 private key in PEM form")]
    public void APackWithAKeyThatCannotSignSaysWhyAndExitsWithOne(string key, string complaint)
    {
        using (var pair = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256))
            _folder.Write("public.pem", pair.ExportSubjectPublicKeyInfoPem());
        _folder.Write("junk.pem", "-----BEGIN PRIVATE KEY-----\nbm90IGEga2V5\n-----END PRIVATE KEY-----\n");

        var (exitCode, _, errors) = ConsoleCapture.Run(() => CommandLine.Run(["pack", "--out", _folder["site"], "--signing-key", _folder[key]]));

        Assert.Equal(CommandLine.Failure, exitCode);
        Assert.Contains(errors, line => line.Contains(complaint, StringComparison.Ordinal));
        Assert.Equal("vexa: The content has faults, so nothing was packed.", errors[^1]);
        Assert.False(Directory.Exists(_folder["site"]));
    }

    private static ParseResult Play(params string[] arguments)
    {
        ParseResult parsed = PlayCommand.Create().Parse(arguments);
        Assert.Empty(parsed.Errors);
        return parsed;
    }
}
