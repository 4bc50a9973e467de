using System.Diagnostics;
using System.Globalization;

namespace Vexa.Benchmarks.Outside;

/// <summary>
/// The benchmark's side of <see cref="OutsideFrame"/>: starts this same program as a second process that draws with the
/// outside renderer, hands it exported stages and asks it for frames. Without an X display it starts the process in a
/// virtual one of its own. The process ends when this one closes its input.
/// </summary>
public sealed class OutsideRenderer : IDisposable
{
    private readonly Process _process;

    private OutsideRenderer(Process process) => _process = process;

    public string Version { get; private set; } = "";

    public static OutsideRenderer Start(int width, int height)
    {
        string size = string.Create(CultureInfo.InvariantCulture, $"{width} {height}");
        var command = new List<string>();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            command.AddRange(["xvfb-run", "--auto-servernum", $"--server-args=-screen 0 {width}x{height}x24"]);
        command.Add(Environment.ProcessPath!);
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            command.Add(typeof(OutsideRenderer).Assembly.Location);
        command.AddRange(["--outside-frame", .. size.Split(' ')]);

        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string argument in command.Skip(1))
            start.ArgumentList.Add(argument);
        // The engine's process may draw offscreen; the outside renderer needs its window.
        start.Environment.Remove("SDL_VIDEO_DRIVER");

        var renderer = new OutsideRenderer(Process.Start(start) ?? throw new InvalidOperationException("The outside renderer did not start."));
        renderer.Version = renderer.Read("ready");
        return renderer;
    }

    /// <summary>Hands over an exported stage, which the renderer draws from now on; answers what it holds.</summary>
    public string Load(StageExport export)
    {
        string file = Path.Combine(Path.GetTempPath(), $"vexa-outside-{Environment.ProcessId}.stage");
        try
        {
            using (FileStream stream = File.Create(file))
                export.Write(stream);
            return Ask("load " + file, "loaded");
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Draws that many frames, each waited for: the rasteriser's CPU seconds and the wall's over them all.</summary>
    public (double Rasteriser, double Wall) Frames(int count)
    {
        string[] figures = Ask(string.Create(CultureInfo.InvariantCulture, $"frames {count}"), "drawn").Split(' ');
        return (double.Parse(figures[0], CultureInfo.InvariantCulture), double.Parse(figures[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Switches the post chains of the loaded stage's cameras on or off, for the frames that follow.</summary>
    public void Post(bool on) => Ask("post " + (on ? "on" : "off"), "post");

    /// <summary>Keeps a frame of the loaded stage as a PNG file.</summary>
    public void Picture(string file) => Ask("picture " + Path.GetFullPath(file), "saved");

    public void Dispose()
    {
        try
        {
            _process.StandardInput.WriteLine("quit");
            _process.StandardInput.Close();
        }
        catch (IOException)
        {
            // it ended already
        }
        if (!_process.WaitForExit(TimeSpan.FromSeconds(10)))
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private string Ask(string command, string expected)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
        return Read(expected);
    }

    /// <summary>The next answer, without its first word when that is the one expected; the library's log lines are passed on.</summary>
    private string Read(string expected)
    {
        while (_process.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(OutsideFrame.Answer, StringComparison.Ordinal))
            {
                Console.WriteLine("  outside renderer: " + line);
                continue;
            }
            string answer = line[OutsideFrame.Answer.Length..];
            if (answer.StartsWith("error ", StringComparison.Ordinal))
                throw new InvalidOperationException("The outside renderer failed: " + answer["error ".Length..]);
            if (!answer.StartsWith(expected + " ", StringComparison.Ordinal))
                throw new InvalidOperationException($"The outside renderer answered '{answer}' where '{expected}' was due.");
            return answer[(expected.Length + 1)..];
        }
        throw new InvalidOperationException("The outside renderer ended early.");
    }
}
