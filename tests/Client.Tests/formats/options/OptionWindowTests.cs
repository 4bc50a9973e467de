using System.IO;
using standard;
using standard.FoundOption;

namespace Vexa.Client.Tests;

public sealed class OptionWindowTests
{
    [FoundOption("Window test text", "A tooltip")]
    public static string Text = "";

    [Fact]
    public void AnEditReachesTheMemberAtOnceAndTheFileWhenSaved() => Isolated.Run(static () =>
    {
        using var engine = new TestEngine();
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

        OptionIMGUI.filter = "window test";
        Tap(500, 50);
        engine.Type("a");
        Assert.Equal("a", Text);
        Assert.Null(Saved());

        Tap(135, 80);
        Tap(500, 50);
        engine.Type("b");
        Assert.Equal("ab", Saved());

        void Tap(float x, float y) => engine.Tap(GuiScript.At(x, y));
    });

    private static string? Saved() =>
        OptionSetting.Create(File.ReadAllText(OptionMaster.settingFilename)).items
            .FirstOrDefault(item => item.key.EndsWith(nameof(Text)))?.value;
}
