/*
 * Operates the option window by taps and typing inside a scripted 600 by 400 area, then checks the
 * edited member, the settings file or a stored picture. The taps are fixed points in the layout,
 * so their order matters: each one relies on the rows that earlier taps, or the static Filter,
 * have left on screen. Both tests run through Isolated.Run with static lambdas, which capture
 * nothing from the test class.
 */
using System.IO;
using standard.FoundOption;

namespace Vexa.Client.Tests;

public sealed class OptionWindowTests
{
    [Fact]
    public void AnEditReachesTheMemberAtOnceAndTheFileWhenSaved() => Isolated.Run(static () =>
    {
        using var engine = new TestEngine();
        engine.ExpectError(nameof(OptionTests.Knobs.misplaced));
        var window = new OptionIMGUI { visual = false };
        GuiScript.Show(engine, () =>
        {
            GuiLayout.BeginArea(new Rect(0, 0, 600, 400));
            window.OnGUI(600);
            GuiLayout.EndArea();
        });

        // Open the section and switch the feature on.
        Tap(20, 12);
        Tap(300, 32);
        Assert.True(OptionMaster.Enable);

        // Filter down to this module's switch, which is listed only on request, then switch it on, save and reload.
        Tap(300, 20);
        engine.Type("CLIENT.TESTS");
        Tap(10, 54);
        Tap(500, 50);
        Tap(565, 80);
        Tap(520, 80);

        // Filtering to count puts its value at the point where the module's switch was, so the
        // same tap now selects a text field.
        OptionIMGUI.Filter = "count";
        Tap(500, 50);
        engine.Type("4");
        Assert.Equal(4, OptionTests.Knobs.count);
        // The member changed while typing, but the file saved earlier has no entry for count yet.
        Assert.Null(Saved());

        // After this tap an edit is saved without a further one: the 2 is added behind the 4, and
        // 42 is in the file at once.
        Tap(135, 80);
        Tap(500, 50);
        engine.Type("2");
        Assert.Equal("42", Saved());

        void Tap(float x, float y) => engine.Tap(GuiScript.At(x, y));
    });

    [Fact]
    public void TheOpenWindowListsTheModulesAndTheirOptions() => Isolated.Run(static () =>
    {
        using var engine = new TestEngine().EnableDrawing(600, 400);
        engine.ExpectError(nameof(OptionTests.Knobs.misplaced));
        var camera = new SceneObject("Camera").Add<Camera>();
        (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, new Color(0.3f, 0.45f, 0.4f));
        var window = new OptionIMGUI { visual = false };
        GuiScript.Show(engine, () =>
        {
            GuiLayout.BeginArea(new Rect(0, 0, 600, 400));
            window.OnGUI(600);
            GuiLayout.EndArea();
        });

        // As in the test above: open, switch on, pick this module, switch it on, save and reload; then list it all.
        engine.Tap(GuiScript.At(20, 12));
        engine.Tap(GuiScript.At(300, 32));
        engine.Tap(GuiScript.At(300, 20));
        engine.Type("CLIENT.TESTS");
        engine.Tap(GuiScript.At(10, 54));
        engine.Tap(GuiScript.At(500, 50));
        engine.Tap(GuiScript.At(565, 80));
        engine.Tap(GuiScript.At(520, 80));
        (OptionIMGUI.Filter, OptionIMGUI.FoldoutAssembly) = ("", false);
        engine.Step();

        engine.AssertPicture("option-window");
    });

    /// <summary>
    /// Finds the entry by the end of its key and gives null if there is none. The file itself must
    /// exist, or reading it throws.
    /// </summary>
    private static string? Saved() =>
        OptionSetting.Create(File.ReadAllText(OptionMaster.SettingFilename)).items
            .FirstOrDefault(item => item.key.EndsWith(nameof(OptionTests.Knobs.count)))?.value;
}
