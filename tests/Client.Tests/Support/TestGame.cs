using System.Globalization;
using System.IO;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using fast_ui;
using mygui;
using resource;
using ScriptHost;
using standard;
using Vexa.Desktop;
using Vexa.DevServer;
using Vexa.Packer;

namespace Vexa.Client.Tests;

/// <summary>
/// The whole client on the packed sample, from a bare install, with its own loopback servers and the platform's stand-in.
/// Change what the servers or the package say, then <see cref="Start"/> it; or take one that is further along.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const string LoginShown = "sample_login_shown", LoggedIn = "sample_logged_in", HomeShown = "sample_home_shown";
    public const string ConfigPath = "cfg/res_cdn/config_android_1.0.txt";

    /// <summary>
    /// No faster than real time, so that nothing times out under load, yet a whole millisecond for the scheduler.
    /// </summary>
    public const double SlowFrameSeconds = 0.0011;

    /// <summary>The frames in which a failed update waits for its retry.</summary>
    private const double RetryFrameSeconds = 0.1;

    private readonly TempFolder _site = new();

    public TestGame(string language = "en", TestHost? host = null)
    {
        // Before the pack, whose checks make script environments, as the executable does it.
        Vexa.Tools.DeveloperTools.Install();
        PackOptions sample = TestPools.Sample;
        host ??= new TestHost();
        host.Folders = host.Folders with { Package = sample.PackageFolder };
        foreach (string file in Directory.GetFiles(sample.SiteFolder, "*", SearchOption.AllDirectories))
            _site.Write(Path.GetRelativePath(sample.SiteFolder, file), File.ReadAllBytes(file));

        Servers = new LoopbackServers(_site.Path, sample.BaseUrl);
        Client = new TestClient(host, startCore: false);
        Engine.FrameSeconds = SlowFrameSeconds;
        Platform = PlatformStandIn.Install(Servers.Web.Url, language);
        if (Application.IsEditor)
            Resources.UseSources(new ContentFolder(sample.Content));

    }

    public TestClient Client { get; }

    public TestEngine Engine => Client.Engine;

    public LoopbackServers Servers { get; }

    public PlatformStandIn Platform { get; }

    /// <summary>The names of the analytics and attribution events so far, in order.</summary>
    public List<string> Events =>
        [.. EventLines.Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!)];

    /// <summary>The same events in full, each as a JSON text.</summary>
    /// <remarks>A file that may not be read has recorded nothing of this run: the first event replaces it.</remarks>
    public string[] EventLines
    {
        get
        {
            try
            {
                return File.Exists(EventFile) ? File.ReadAllLines(EventFile) : [];
            }
            catch (UnauthorizedAccessException)
            {
                return [];
            }
        }
    }

    private static string EventFile => Path.Join(Application.PersistentFolder, EventLog.FileName);

    public static TestGame AtLoginScreen(string language = "en") => new TestGame(language).Start().WaitFor(LoginShown);

    /// <summary>Logged in to the first server, with a registered socket.</summary>
    public static TestGame Online() => AtLoginScreen().LogIn();

    /// <summary>Logged in and at the start of "home", "flight" or "battle".</summary>
    /// <param name="prepare">Runs before the client starts, as switching drawing on has to.</param>
    public static TestGame AtStage(string stage, Action<TestGame>? prepare = null, string language = "en")
    {
        var game = new TestGame(language);
        prepare?.Invoke(game);
        game.Start().WaitFor(LoginShown).LogIn().WaitFor(HomeShown);
        if (stage != "home")
            game.Run($"require('Logic.Flow').go('{stage}')");
        return game.WaitForStage(stage);
    }

    /// <summary>Runs frames until a stage has begun and the loading screen has gone.</summary>
    public TestGame WaitForStage(string stage)
    {
        WaitUntil(
            () => Evaluate<string>("return require('Logic.Flow').stage") == stage && UIManager.FindPanel<BigLoadingPanelNew>() == null,
            stage);
        return this;
    }

    /// <summary>Loads the first scene. Nothing of it runs before the next frame.</summary>
    public TestGame Start()
    {
        Scenes.Load("Main");
        return this;
    }

    /// <summary>Runs frames until an event has been recorded that many times.</summary>
    public TestGame WaitFor(string eventName, int times = 1)
    {
        WaitUntil(() => CountEvents(eventName) >= times, eventName);
        return this;
    }

    /// <summary>How many times an event has been recorded so far, read cheaply enough for every frame.</summary>
    public int CountEvents(string eventName) => EventLines.Count(line => line.Contains($"\"name\":\"{eventName}\"", StringComparison.Ordinal));

    public T WaitForPanel<T>() where T : MyPanel
    {
        WaitUntil(() => UIManager.FindPanel<T>().OrNull() is { Visible: true }, typeof(T).Name);
        Client.Step(2);
        return UIManager.FindPanel<T>()!;
    }

    public void WaitUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string description = "")
    {
        try
        {
            Client.StepUntil(condition, description);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(
                $"{e.Message}\nAt frame {Time.FrameCount}, the log ends:\n{string.Join('\n', Client.Engine.Log.TakeLast(16).Select(entry => $"[{entry.Type}] {entry.Message}"))}");
        }
    }

    /// <summary>
    /// Runs frames until a condition holds, as <see cref="WaitUntil"/> does, in long frames from the stop of a failed update
    /// to the start of its next pass. Nothing is in flight then, and the ten seconds of game time before the retry by itself
    /// would take nine thousand of the usual frames, which outlast a loaded machine's patience with a wait.
    /// </summary>
    public void WaitThroughRetries(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string description = "")
    {
        double usual = Engine.FrameSeconds;
        try
        {
            WaitUntil(
                () =>
                {
                    Engine.FrameSeconds = IsAwaitingRetry() ? RetryFrameSeconds : usual;
                    return condition();
                },
                description);
        }
        finally
        {
            Engine.FrameSeconds = usual;
        }
    }

    /// <summary>Whether the update has stopped and its next pass has not begun, by the stage's own lines in the log.</summary>
    private bool IsAwaitingRetry()
    {
        IReadOnlyList<LogEntry> log = Engine.Log;
        for (int i = log.Count - 1; i >= 0; i--)
        {
            if (log[i].Message == "_StartBase")
                return false;
            if (log[i].Message.StartsWith("The update stopped", StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    /// <summary>Logs in through the scripts, past the login screen.</summary>
    public TestGame LogIn(string account = "tester")
    {
        int earlier = Events.Count(name => name == LoggedIn);
        Run($$"""
            local Session = require "Logic.Session"
            Session.fetchServers(function(servers)
                Session.logIn("{{account}}", servers[1], function(problem) assert(not problem, problem) end)
            end)
            """);
        return WaitFor(LoggedIn, earlier + 1);
    }

    /// <summary>A real touch on the middle of a node, once a player would have seen it: not in the run of taps that opened it.</summary>
    public void Tap(UINode node)
    {
        while (fast_ui.InputManager.instance.OrNull()?.IsHeldBack(node) == true)
            Client.Step();
        Engine.Tap(TestPanels.CenterOf(node));
    }

    public string ReadSite(string path) => File.ReadAllText(_site[path]);

    /// <summary>Changes this game's own copy of the site.</summary>
    public void WriteSite(string path, string text) => _site.Write(path, text);

    /// <summary>Adds a file of that size to the English file list, as a new version of the resources would.</summary>
    public void Publish(string path, int size) => Publish(path, new byte[size]);

    /// <summary>
    /// Publishes the sample's game scripts as the packer archives them, with some files replaced, or left out where the
    /// text is null.
    /// </summary>
    public void PublishScripts(IReadOnlyDictionary<string, string?> changes)
    {
        string folder = Path.Join(TestPools.Sample.Content, "lua", "LuaScripts");
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create))
        {
            var files = Directory.GetFiles(folder, "*.lua", SearchOption.AllDirectories)
                .Select(file => Path.GetRelativePath(folder, file).Replace('\\', '/'))
                .Union(changes.Keys);
            foreach (string name in files)
            {
                string? text = changes.TryGetValue(name, out string? changed) ? changed : File.ReadAllText(Path.Join(folder, name));
                if (text is null)
                    continue;

                using Stream stream = zip.CreateEntry(name).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        }

        Publish("lua/LuaScripts.zz", ZipUtils.Decrypt(output.ToArray()));
    }

    /// <summary>Adds a file to the English file list, as a new version of the resources would.</summary>
    public void Publish(string path, byte[] bytes)
    {
        string version = WritePublished(path, bytes), listName = FileListUtils.GetFilename("en", FileListUtils.FullQuality);
        string config = ReadSite(ConfigPath), oldVersion = ListVersion;

        // The test publishes as the packer does, signing with the sample's key.
        string table = ContentSignature.HashTableName(listName);
        byte[] plain = [
            .. ZipUtils.Decompress2(File.ReadAllBytes(_site[PublishedPath(listName, oldVersion)])),
            .. Encoding.ASCII.GetBytes(FileListParser.FormatLine(path, version, bytes.Length))];
        // A new version of a file that is listed already replaces its hash.
        string[] others = [.. File.ReadAllLines(_site[PublishedPath(table, oldVersion)]).Where(line => !line.StartsWith(path + ",", StringComparison.Ordinal))];
        byte[] hashes = Encoding.ASCII.GetBytes(string.Concat(others.Select(line => line + "\n")) + $"{path},{ContentSignature.Sha256Hex(bytes)}\n");
        using var signer = ContentSigner.Load(ContentSigner.DevelopmentKeyFile);
        var identity = new ListIdentity(listName, "en", ContentVersion + 1);

        string newVersion = WritePublished(listName, StoredEncoding.Encode(plain));
        _site.Write(PublishedPath(table, newVersion), hashes);
        _site.Write(PublishedPath(ContentSignature.SignatureName(listName), newVersion), signer.Sign(identity, plain, hashes));
        WriteSite(ConfigPath, config.Replace(oldVersion, newVersion));
    }

    /// <summary>The content version that the English list is signed with now.</summary>
    public long ContentVersion
    {
        get
        {
            string listName = FileListUtils.GetFilename("en", FileListUtils.FullQuality);
            string list = PublishedPath(ContentSignature.SignatureName(listName), ListVersion);
            string line = File.ReadAllLines(_site[list]).Single(line => line.StartsWith("version ", StringComparison.Ordinal));
            return long.Parse(line["version ".Length..], CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Where a list, or its table or signature, of the version that the configuration names lies in the site.</summary>
    public string ListFilePath(string name) => PublishedPath(name, ListVersion);

    /// <summary>Serves a file of this game's copy of the site under another path too.</summary>
    public void CopySite(string from, string to) => _site.Write(to, File.ReadAllBytes(_site[from]));

    /// <summary>The version of the lists that the platform's configuration names.</summary>
    private string ListVersion =>
        new RemoteIniFile("share_assets", "android", TextParser.ParseIni(ReadSite(ConfigPath), null, ':')).GetFlistVer()!;

    public void Run(string code) => LuaManager.DoString(code);

    public T? Evaluate<T>(string code) => LuaManager.LuaEnv!.Evaluate<T>(code, "test");

    public void Dispose()
    {
        using (_site)
        using (Servers)
            Client.Dispose();
    }

    private static string PublishedPath(string path, string version) =>
        PackContext.PublishedFolder + DownloadHelper.GetVersionedName(path, version);

    private string WritePublished(string path, byte[] bytes)
    {
        string version = PublishedFile.VersionOf(bytes);
        _site.Write(PublishedPath(path, version), bytes);
        return version;
    }
}
