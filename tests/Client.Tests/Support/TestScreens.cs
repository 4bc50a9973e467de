/*
 * Sets up the game's static modules around a TestPanels client, so that a test can find, await and
 * tap the start-up screens, with nodes addressed by their path below a panel.
 */
using mygui;
using standard;

namespace Vexa.Client.Tests;

/// <summary>The sample's panels with the modules that the start-up screens need, but without the loader stages.</summary>
public sealed class TestScreens : IDisposable
{
    public TestScreens()
    {
        LocalLang.Load("en");
        SoundManager.Init();
        App.config = new SceneObject("Main").Add<Config>();
        BaseMM.big_loading = ModuleBase.InitControl<BigLoadingControl>();
        BaseMM.notice = ModuleBase.InitControl<NoticeControl>();
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the panels and their client exist
    /// by the time the modules are set up.
    /// </summary>
    public TestPanels Panels { get; } = new();

    public static string? TextOf(MyPanel panel, string path) => panel.node.At<fast_ui.Text>(path)._text;

    public static bool IsOpen<T>() where T : MyPanel => UIManager.FindPanel<T>() != null;

    public T WaitFor<T>() where T : MyPanel => Panels.WaitFor(UIManager.FindPanel<T>()!);

    public void Tap(MyPanel panel, string path) => Panels.Tap(panel.node.At(path));

    public void Wait(double seconds) => Panels.Client.StepSeconds(seconds);

    public void Dispose() => Panels.Dispose();
}
