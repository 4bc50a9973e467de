using System.Collections;
using System.Runtime.CompilerServices;
using standard;

namespace Vexa.Client.Tests;

/// <summary>
/// A <see cref="TestEngine"/> with the client's core services started and driven each frame as the application does it.
/// The client's static state is as new when a test begins, whatever earlier tests did to it.
/// </summary>
public sealed partial class TestClient : IDisposable
{
    private readonly string _workingFolder = Environment.CurrentDirectory;

    /// <param name="host">A host set up beforehand.</param>
    /// <param name="startCore">False for a test that boots the real application, which starts and drives the core itself.</param>
    public TestClient(TestHost? host = null, bool startCore = true)
    {
        ClientStatics.Restore();

        // As the executable does; inside Isolated.Run the tools are fresh copies that nobody has installed yet.
        Vexa.Tools.DeveloperTools.Install();
        Engine = new TestEngine(host);

        // With the editor flag the client keeps files in the working folder.
        if (Application.IsEditor)
            Environment.CurrentDirectory = Application.PersistentFolder;
        if (startCore)
            StartCore();
    }

    public TestEngine Engine { get; }

    /// <inheritdoc cref="TestEngine.Errors"/>
    public IReadOnlyList<string> Errors => Engine.Errors;

    /// <summary>The messages of all informational entries so far.</summary>
    public IReadOnlyList<string> Infos =>
        [.. Engine.Log.Where(entry => entry.Type == LogType.Log).Select(entry => entry.Message)];

    /// <summary>Runs frames of 20 ms each, unless <see cref="TestEngine.FrameSeconds"/> says otherwise.</summary>
    public void Step(int frames = 1) => Engine.Step(frames);

    public void StepSeconds(double seconds) => Engine.StepSeconds(seconds);

    /// <inheritdoc cref="TestEngine.StepUntil"/>
    public void StepUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string description = "") =>
        Engine.StepUntil(condition, description: description);

    /// <summary>Starts a routine on a task of the global runner.</summary>
    public Task Start(IEnumerator routine)
    {
        var task = new Task(auto_run: true);
        task.Start(routine);
        return task;
    }

    /// <summary>Starts a routine and steps until it has ended.</summary>
    public void Run(IEnumerator routine)
    {
        var task = Start(routine);
        StepUntil(() => task.IsDone, $"the end of {routine}");
    }

    /// <inheritdoc cref="TestEngine.ExpectError"/>
    public void ExpectError(string fragment) => Engine.ExpectError(fragment);

    public void Dispose()
    {
        try
        {
            MyPlayerPrefs.WaitForWrite();
            GameResPoolBase.WaitForParsers();
            Environment.CurrentDirectory = _workingFolder;
            Engine.Dispose();
        }
        finally
        {
            ClientStatics.Restore();
        }
    }

    private static void StartCore()
    {
        AppUtils.SetMainThread();
        MyPlayerPrefs.Load();
        EngineLog.MessageReceived += MyExpception.OnLogCallback;
        PoolManager.Init();
        TimeUtils.Init();
        AppTime.Update();
        TimeUtils.UpdateFrame();
        EngineLoop.Module<FrameDriver>();
    }

    /// <summary>A module and not a behaviour, so that the scene holds nothing but what the test puts there.</summary>
    private sealed class FrameDriver : EngineModule
    {
        protected override void BeginFrame()
        {
            AppTime.Update();
            FrameTime.StartFrame();
            TimeUtils.UpdateFrame();
            Task.UpdateAll();
        }

        protected override void EndFrame() => MyPlayerPrefs.Save();
    }
}
