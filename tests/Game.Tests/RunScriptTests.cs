namespace Vexa.Game.Tests;

/// <summary>
/// How <c>./run</c> decides whether to publish the game again, in a small tree of its own and with a stand-in for the
/// publish that notes each time it runs, and with which startup hook.
/// </summary>
public sealed class RunScriptTests : IDisposable
{
    private const string Publishes = "publishes.txt";

    private readonly TempFolder _tree = new();

    public RunScriptTests()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs bash and GNU find.");
        string[] tree =
        [
            "src/Game/Game.csproj", "src/Game/Shaders/sky.glsl", "src/Directory.Build.props", "Directory.Build.props",
            "Directory.Packages.props", "global.json", ".editorconfig",
        ];
        foreach (string file in tree)
            _tree.Write(file, "first"u8);
    }

    public void Dispose()
    {
        if (File.Exists(_tree["server.pid"]) && int.TryParse(File.ReadAllText(_tree["server.pid"]), out int server))
        {
            try
            {
                using var process = System.Diagnostics.Process.GetProcessById(server);
                process.Kill();
            }
            catch (ArgumentException)
            {
                // It has ended already.
            }
        }

        _tree.Dispose();
    }

    [Fact]
    public void ItPublishesOnlyWhenSomethingThatThePublishReadsHasChanged()
    {
        Assert.Equal(0, Publish());
        Assert.Equal(0, Publish());
        Assert.Equal(1, PublishCount);

        string[] edited =
        [
            "src/Game/Shaders/sky.glsl", "src/Game/Game.csproj", "src/Directory.Build.props", "Directory.Packages.props",
            "global.json", ".editorconfig",
        ];
        foreach (string file in edited)
        {
            File.AppendAllText(_tree[file], "!");
            Assert.Equal(0, Publish());
            Assert.Equal(0, Publish());
        }

        // Added and deleted, each a change; a build file that MSBuild or dotnet would find at the top once it exists too.
        string[] added = ["src/Game/Added.cs", "Directory.Build.targets", "Directory.Build.rsp"];
        foreach (string file in added)
        {
            _tree.Write(file, "new"u8);
            Assert.Equal(0, Publish());
            File.Delete(_tree[file]);
            Assert.Equal(0, Publish());
        }
        Assert.Equal(1 + edited.Length + 2 * added.Length, PublishCount);

        // Not what it reads, yet a change all the same: the published files themselves.
        File.Delete(_tree["artifacts/publish/Desktop/release/Vexa.Desktop.dll"]);
        Assert.Equal(0, Publish());
        Assert.Equal(2 + edited.Length + 2 * added.Length, PublishCount);
    }

    [Fact]
    public void AFailedPublishIsTriedAgainAndTheGamesStartupHookStaysOutOfIt()
    {
        Assert.Equal(1, Publish(fails: true, environment: ["DOTNET_STARTUP_HOOKS=/hook.dll"]));
        Assert.Equal(0, Publish(environment: ["DOTNET_STARTUP_HOOKS=/hook.dll"]));

        Assert.Equal(["no hook", "no hook"], File.ReadAllLines(_tree[Publishes]));
    }

    [Fact]
    public void TwoRunsAtOncePublishOnceAndAServerLeftRunningByThePublishHoldsNoLock()
    {
        // The second run starts while the first publishes, and finds the game published once it may look.
        using (ChildProcess first = StartPublish(slow: true), second = StartPublish(slow: true))
        {
            Assert.Equal(0, first.WaitForExit());
            Assert.Equal(0, second.WaitForExit());
        }
        Assert.Equal(1, PublishCount);

        // The stand-in leaves a process behind as a build server does; a later publish must not wait for it to end.
        File.AppendAllText(_tree["src/Game/Game.csproj"], "!");
        Assert.Equal(0, Publish(leavesServer: true));
        File.AppendAllText(_tree["src/Game/Game.csproj"], "!");
        using ChildProcess third = StartPublish();
        Assert.Equal(0, third.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.Equal(3, PublishCount);
    }

    private int PublishCount => File.ReadAllLines(_tree[Publishes]).Length;

    private int Publish(bool fails = false, bool leavesServer = false, string[]? environment = null)
    {
        using ChildProcess shell = StartPublish(fails, leavesServer: leavesServer, environment: environment);
        return shell.WaitForExit();
    }

    private ChildProcess StartPublish(bool fails = false, bool slow = false, bool leavesServer = false, string[]? environment = null)
    {
        // Written once: a run that reads it while another writes it would see half a script.
        if (!File.Exists(_tree["publish.sh"]))
        {
            _tree.Write("publish.sh", $$"""
                echo "${DOTNET_STARTUP_HOOKS:-no hook}" >> {{Publishes}}
                [[ ${SLOW:-} ]] && sleep 1
                [[ ${SERVER:-} ]] && { sleep 60 >/dev/null 2>&1 & echo $! > server.pid; }
                mkdir -p artifacts/publish/Desktop/release && echo built > artifacts/publish/Desktop/release/Vexa.Desktop.dll
                [[ ${FAILS:-} ]] && { echo 'error CS0001' >&2; exit 1; }
                exit 0
                """);
        }

        string script = $"set -euo pipefail; cd '{_tree.Path}'; source '{Repository.PathOf("scripts/publish-if-changed.sh")}'; " +
            "PUBLISH_COMMAND=(bash publish.sh); publish_if_changed";
        string[] standIn = [$"FAILS={(fails ? "1" : "")}", $"SLOW={(slow ? "1" : "")}", $"SERVER={(leavesServer ? "1" : "")}"];
        return new ChildProcess("bash", ["-c", script], [.. standIn, .. environment ?? []]);
    }
}
