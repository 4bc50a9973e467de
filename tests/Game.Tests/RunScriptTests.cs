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

    public void Dispose() => _tree.Dispose();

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

        _tree.Write("src/Game/Added.cs", "new"u8);
        Assert.Equal(0, Publish());
        File.Delete(_tree["src/Game/Added.cs"]);
        Assert.Equal(0, Publish());
        Assert.Equal(3 + edited.Length, PublishCount);

        // Not what it reads, yet a change all the same: the published files themselves.
        File.Delete(_tree["artifacts/publish/Desktop/release/Vexa.Desktop.dll"]);
        Assert.Equal(0, Publish());
        Assert.Equal(4 + edited.Length, PublishCount);
    }

    [Fact]
    public void AFailedPublishIsTriedAgainAndTheGamesStartupHookStaysOutOfIt()
    {
        Assert.Equal(1, Publish(fails: true, "DOTNET_STARTUP_HOOKS=/hook.dll"));
        Assert.Equal(0, Publish(fails: false, "DOTNET_STARTUP_HOOKS=/hook.dll"));

        Assert.Equal(["no hook", "no hook"], File.ReadAllLines(_tree[Publishes]));
    }

    private int PublishCount => File.ReadAllLines(_tree[Publishes]).Length;

    private int Publish(bool fails = false, params string[] environment)
    {
        _tree.Write("publish.sh", $$"""
            echo "${DOTNET_STARTUP_HOOKS:-no hook}" >> {{Publishes}}
            mkdir -p artifacts/publish/Desktop/release && echo built > artifacts/publish/Desktop/release/Vexa.Desktop.dll
            {{(fails ? "echo 'error CS0001' >&2; exit 1" : "exit 0")}}
            """);
        string script = $"set -euo pipefail; cd '{_tree.Path}'; source '{Repository.PathOf("scripts/publish-if-changed.sh")}'; " +
            "PUBLISH_COMMAND=(bash publish.sh); publish_if_changed";
        using var shell = new ChildProcess("bash", ["-c", script], environment);
        return shell.WaitForExit();
    }
}
