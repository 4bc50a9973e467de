using System.Diagnostics;
using System.Globalization;
using System.IO;

namespace Vexa.Client.Tests;

/// <summary>
/// The peer program of tests/StandardKcpPeer, built once a process with Debian's Go and its packaged KCP library, and
/// nothing fetched. Where either is missing, <see cref="Missing"/> says what to install.
/// </summary>
public sealed class StandardKcpPeer : IDisposable
{
    private const string LibraryRoot = "/usr/share/gocode";
    private const string Library = LibraryRoot + "/src/github.com/xtaci/kcp-go";
    private const string Install = "apt-get install golang-go golang-github-xtaci-kcp-dev";

    private static readonly Lazy<(string? Program, string? Missing)> s_build = new(Build);

    private readonly Process _process;

    private StandardKcpPeer(bool stream)
    {
        _process = Start(["serve", "-stream=" + Flag(stream)]);
        string line = _process.StandardOutput.ReadLine() ?? throw new IOException(_process.StandardError.ReadToEnd());
        Port = int.Parse(line["port ".Length..], CultureInfo.InvariantCulture);
    }

    /// <summary>Why the peer cannot be had here, or null.</summary>
    public static string? Missing => s_build.Value.Missing;

    public int Port { get; }

    /// <summary>A peer that answers any number of sessions, in stream or in message mode.</summary>
    public static StandardKcpPeer Serve(bool stream) => new(stream);

    /// <summary>One session of the standard client against a peer, as the line that the program printed.</summary>
    public static string RunClient(int port, ChannelTrial.Case trial, int count, TimeSpan timeout)
    {
        using var process = Start(
        [
            "run", $"-addr=127.0.0.1:{port}", "-stream=" + Flag(trial.Stream), "-upload=" + Flag(trial.Upload),
            "-slow=" + Flag(trial.SlowReader && !trial.Upload), "-peer-slow=" + Flag(trial.SlowReader && trial.Upload),
            $"-count={count}", $"-timeout={(int)timeout.TotalMilliseconds}ms",
        ]);
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Trim();
    }

    public void Dispose()
    {
        // Its input closing is what ends the program.
        _process.StandardInput.Close();
        if (!_process.WaitForExit(5000))
            _process.Kill();
        _process.Dispose();
    }

    internal static string Flag(bool value) => value ? "true" : "false";

    private static Process Start(string[] arguments)
    {
        string program = s_build.Value.Program ?? throw new InvalidOperationException(Missing);
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Array.ForEach(arguments, start.ArgumentList.Add);
        return Process.Start(start) ?? throw new IOException("The peer did not start.");
    }

    private static (string?, string?) Build()
    {
        if (!Directory.Exists(Library))
            return (null, $"The standard KCP peer needs Go and its KCP library: {Install}.");

        string folder = Path.Combine(Path.GetTempPath(), $"vexa-kcp-peer-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        string program = Path.Combine(folder, "peer");
        var go = new ProcessStartInfo("go") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { "build", "-o", program, Repository.PathOf("tests/StandardKcpPeer/main.go") })
            go.ArgumentList.Add(argument);

        // The library as Debian packs it, found the way Go found packages before modules; nothing is downloaded.
        go.Environment["GO111MODULE"] = "off";
        go.Environment["GOPATH"] = LibraryRoot;
        go.Environment["GOPROXY"] = "off";
        go.Environment["GOFLAGS"] = "";
        go.Environment["GOCACHE"] = Path.Combine(folder, "cache");
        try
        {
            using var process = Process.Start(go)!;
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? (program, null) : (null, "The standard KCP peer did not build: " + errors);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (null, $"The standard KCP peer needs Go: {Install}.");
        }
    }
}
