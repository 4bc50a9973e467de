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

        OptionIMGUI.filter = "count";
        Tap(500, 50);
        engine.Type("4");
        Assert.Equal(4, OptionTests.Knobs.count);
        Assert.Null(Saved());

        Tap(135, 80);
        Tap(500, 50);
        engine.Type("2");
        Assert.Equal("42", Saved());

        void Tap(float x, float y) => engine.Tap(GuiScript.At(x, y));
    });

    private static string? Saved() =>
        OptionSetting.Create(File.ReadAllText(OptionMaster.settingFilename)).items
            .FirstOrDefault(item => item.key.EndsWith(nameof(OptionTests.Knobs.count)))?.value;
}
