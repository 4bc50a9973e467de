using System.Globalization;

namespace Vexa.Game.Tests;

/// <summary>
/// How <c>./run</c> decides whether to publish the game again, in a small tree of its own and with a stand-in for the
/// publish that notes each time it runs, with which of the game's settings, and whether it found the last build kept.
/// </summary>
public sealed class RunScriptTests : IDisposable
{
    private const string Publishes = "publishes.txt";
    private const string Output = "artifacts/publish/Desktop/release";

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

        // The dotnet that the runs find first, with one SDK: an SDK installed beside it is a change.
        string dotnet = _tree.Write("dotnet/dotnet", "#!/bin/sh\nexit 1\n"u8);
        if (OperatingSystem.IsLinux())
            File.SetUnixFileMode(dotnet, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        Directory.CreateDirectory(_tree["dotnet/sdk/10.0.100"]);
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
        Publish();
        Publish();
        Assert.Equal(1, PublishCount);

        string[] edited =
        [
            "src/Game/Shaders/sky.glsl", "src/Game/Game.csproj", "src/Directory.Build.props", "Directory.Packages.props",
            "global.json", ".editorconfig",
        ];
        foreach (string file in edited)
        {
            File.AppendAllText(_tree[file], "!");
            Publish();
            Publish();
        }

        // Added and deleted, each a change; a build file that MSBuild or dotnet would find at the top once it exists too.
        string[] added = ["src/Game/Added.cs", "Directory.Build.targets", "Directory.Build.rsp", "NuGet.Config"];
        foreach (string file in added)
        {
            _tree.Write(file, "new"u8);
            Publish();
            File.Delete(_tree[file]);
            Publish();
        }
        Assert.Equal(1 + edited.Length + 2 * added.Length, PublishCount);

        // Not what it reads, yet a change all the same: the published files themselves.
        File.Delete(_tree[$"{Output}/Vexa.Desktop.dll"]);
        Publish();
        Assert.Equal(2 + edited.Length + 2 * added.Length, PublishCount);

        // The build's own check of times sees each of these, so what it built before is kept.
        Assert.All(File.ReadAllLines(_tree[Publishes]).Skip(1), publish => Assert.EndsWith("incremental", publish));
    }

    [Fact]
    public void AFailedPublishIsTriedAgainAndTheSettingsThatAttachToolsToTheGameStayOutOfIt()
    {
        // A limit on the game's heap is one of the runtime's settings, and leaves the build without memory.
        string[] forTheGame =
        [
            "DOTNET_STARTUP_HOOKS=/hook.dll", "DOTNET_DiagnosticPorts=/tmp/port,suspend", "DOTNET_GCHeapHardLimit=0x2000000",
            "COMPlus_GCHeapHardLimit=0x2000000",
        ];
        Publish(fails: true, environment: forTheGame);
        Publish(environment: forTheGame);
        Assert.Equal(["no hook, no port, no limit, full", "no hook, no port, no limit, full"], File.ReadAllLines(_tree[Publishes]));

        // They change nothing in what the build makes, nor does a setting of the runtime.
        Publish();
        Publish(environment: ["DOTNET_gcServer=1"]);
        Assert.Equal(2, PublishCount);
    }

    [Theory]
    [InlineData("edited, then given an old time")]
    [InlineData("edited, keeping its size and time")]
    [InlineData("added with an old time")]
    [InlineData("a setting of the build")]
    [InlineData("MSBuild's SDK folder")]
    [InlineData("an SDK installed")]
    [InlineData("edited while the last publish ran")]
    [InlineData("no list of what the last publish read")]
    public void AChangeThatTheBuildsOwnTimesWouldMissRebuildsEverything(string change)
    {
        string[]? environment = null;
        Publish();
        Publish();

        string sky = _tree["src/Game/Shaders/sky.glsl"];
        DateTime longAgo = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        switch (change)
        {
            case "edited, then given an old time":
                File.AppendAllText(sky, "!");
                File.SetLastWriteTimeUtc(sky, longAgo);
                break;
            case "edited, keeping its size and time":
                DateTime time = File.GetLastWriteTimeUtc(sky);
                File.WriteAllText(sky, File.ReadAllText(sky).ToUpperInvariant());
                File.SetLastWriteTimeUtc(sky, time);
                break;
            case "added with an old time":
                File.SetLastWriteTimeUtc(_tree.Write("src/Game/Copied.cs", "class Copied;"), longAgo);
                break;
            case "a setting of the build":
                environment = ["NUGET_PACKAGES=/elsewhere"];
                break;
            case "MSBuild's SDK folder":
                environment = ["MSBuildSDKsPath=/elsewhere"];
                break;
            case "an SDK installed":
                Directory.CreateDirectory(_tree["dotnet/sdk/10.0.200"]);
                break;
            case "edited while the last publish ran":
                File.AppendAllText(_tree["src/Game/Game.csproj"], "!");
                Publish(editsMeanwhile: true);
                Assert.EndsWith("incremental", File.ReadAllLines(_tree[Publishes])[^1]);
                break;
            case "no list of what the last publish read":
                File.Delete(_tree[$"{Output}.inputs"]);
                File.AppendAllText(sky, "!");
                break;
        }

        // A Release build of the benchmarks or the tests, which may be running, is left alone, and so are the projects
        // that it builds under src/.
        string[] others =
        [
            _tree.Write("artifacts/bin/Benchmarks/release/Vexa.Benchmarks.dll", "built"u8),
            _tree.Write("artifacts/obj/Game/release/Vexa.Game.dll", "built"u8),
        ];

        int before = PublishCount;
        Publish(environment: environment);
        Publish(environment: environment);
        Assert.Equal(before + 1, PublishCount);
        Assert.EndsWith("full", File.ReadAllLines(_tree[Publishes])[^1]);
        Assert.All(others, built => Assert.True(File.Exists(built), built));
    }

    [Fact]
    public void APublishKilledHalfwayOrWhoseListCannotBeWrittenIsDoneAgain()
    {
        Publish();
        File.AppendAllText(_tree["src/Game/Game.csproj"], "!");
        using (ChildProcess killed = StartPublish(hangs: true))
        {
            Assert.True(SpinWait.SpinUntil(() => File.Exists(_tree["hanging"]), Patience.Of(TimeSpan.FromMinutes(1))));
        }
        Publish();
        Assert.Equal(3, PublishCount);

        // A folder where the list would be written stands for a disk that is full or read-only: the game still starts,
        // and the next run publishes again, from nothing.
        Directory.CreateDirectory(_tree[$"{Output}.inputs.new"]);
        File.AppendAllText(_tree["src/Game/Game.csproj"], "!");
        Publish();
        Directory.Delete(_tree[$"{Output}.inputs.new"]);
        Publish();
        Publish();
        Assert.Equal(5, PublishCount);
        Assert.EndsWith("full", File.ReadAllLines(_tree[Publishes])[^1]);
    }

    [Fact]
    public void TwoRunsAtOncePublishOnceAndAServerLeftRunningByThePublishHoldsNoLock()
    {
        // The second run starts while the first publishes, and finds the game published once it may look.
        using (ChildProcess first = StartPublish(slow: true), second = StartPublish(slow: true))
        {
            first.AssertExit(0);
            second.AssertExit(0);
        }
        Assert.Equal(1, PublishCount);

        // The stand-in leaves a process behind as a build server does; a later publish must not wait for it to end, which
        // it shows by ending while the server still runs, however long the machine takes over it.
        File.AppendAllText(_tree["src/Game/Game.csproj"], "!");
        Publish(leavesServer: true);
        File.AppendAllText(_tree["src/Game/Game.csproj"], "!");
        using ChildProcess third = StartPublish();
        third.AssertExit(0);
        Assert.True(IsServerRunning(), "The publish waited for the server that an earlier publish left running.");
        Assert.Equal(3, PublishCount);
    }

    [Fact]
    public void ItInstallsTheSystemPackagesThatAreNotInstalledForAnyArchitecture()
    {
        // A stand-in for the package database: one package installed, one of two architectures installed, one removed
        // with its settings kept, and one unknown.
        string script = $"set -euo pipefail; source '{Repository.PathOf("scripts/system-packages.sh")}'; " +
            "dpkg-query() { printf 'here installed\\nboth not-installed\\nboth installed\\nremoved config-files\\n'; return 1; }; " +
            "install_packages() { echo \"installs $*\"; }; require_packages here both removed unknown";
        using var shell = new ChildProcess("bash", ["-c", script]);
        shell.AssertExit(0);
        Assert.Contains("installs removed unknown", shell.Errors);
    }

    [Fact]
    public void ScriptsThatAskForPackagesAtOnceInstallThemOnce()
    {
        // The stand-in installer takes a while and records what it installed where the stand-in database reads it, as the
        // test shards of one run would find the packages that the first of them installed.
        string installed = _tree["installed"], script = $"set -euo pipefail; source '{Repository.PathOf("scripts/system-packages.sh")}'; " +
            $"touch '{installed}'; " +
            $"dpkg-query() {{ sed 's/$/ installed/' '{installed}'; }}; " +
            $"install_packages() {{ echo \"installs $*\"; sleep 1; printf '%s\\n' \"$@\" >> '{installed}'; }}; " +
            "for i in 1 2 3 4; do require_packages xvfb xdotool & done; wait";
        using var shell = new ChildProcess("bash", ["-c", script]);
        shell.AssertExit(0);
        Assert.Single(shell.Errors, line => line.StartsWith("installs", StringComparison.Ordinal));
    }

    private int PublishCount => File.ReadAllLines(_tree[Publishes]).Length;

    private bool IsServerRunning()
    {
        try
        {
            using var server = System.Diagnostics.Process.GetProcessById(
                int.Parse(File.ReadAllText(_tree["server.pid"]), CultureInfo.InvariantCulture));
            return !server.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Publishes, and fails with the shell's transcript unless it exits with 1 where it fails and 0 elsewhere.</summary>
    private void Publish(bool fails = false, bool leavesServer = false, bool editsMeanwhile = false, string[]? environment = null)
    {
        using ChildProcess shell = StartPublish(fails, leavesServer: leavesServer, editsMeanwhile: editsMeanwhile, environment: environment);
        shell.AssertExit(fails ? 1 : 0);
    }

    private ChildProcess StartPublish(
        bool fails = false, bool slow = false, bool leavesServer = false, bool editsMeanwhile = false, bool hangs = false,
        string[]? environment = null)
    {
        // Written once: a run that reads it while another writes it would see half a script.
        if (!File.Exists(_tree["publish.sh"]))
        {
            _tree.Write("publish.sh", $$"""
                build=full
                [[ -d artifacts/obj/Game/$PUBLISH_PIVOT ]] && build=incremental
                limit=${COMPlus_GCHeapHardLimit:-no limit}
                limit=${DOTNET_GCHeapHardLimit:-$limit}
                echo "${DOTNET_STARTUP_HOOKS:-no hook}, ${DOTNET_DiagnosticPorts:-no port}, $limit, $build" >> {{Publishes}}
                [[ ${SLOW:-} ]] && sleep 1
                [[ ${SERVER:-} ]] && { sleep 600 >/dev/null 2>&1 & echo $! > server.pid; }
                mkdir -p artifacts/obj/Game/$PUBLISH_PIVOT {{Output}} && echo built > {{Output}}/Vexa.Desktop.dll
                [[ ${EDITS:-} ]] && echo '!' >> src/Game/Shaders/sky.glsl
                [[ ${HANGS:-} ]] && { touch hanging; sleep 60; }
                [[ ${FAILS:-} ]] && { echo 'error CS0001' >&2; exit 1; }
                exit 0
                """);
        }

        string script = $"set -euo pipefail; cd '{_tree.Path}'; source '{Repository.PathOf("scripts/publish-if-changed.sh")}'; " +
            "PUBLISH_COMMAND=(bash publish.sh); export PUBLISH_PIVOT; publish_if_changed";
        string[] standIn =
        [
            $"FAILS={(fails ? "1" : "")}", $"SLOW={(slow ? "1" : "")}", $"SERVER={(leavesServer ? "1" : "")}",
            $"EDITS={(editsMeanwhile ? "1" : "")}", $"HANGS={(hangs ? "1" : "")}",
            $"PATH={_tree["dotnet"]}:{Environment.GetEnvironmentVariable("PATH")}",
        ];
        return new ChildProcess("bash", ["-c", script], [.. standIn, .. environment ?? []]);
    }
}
