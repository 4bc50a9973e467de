using mygui;

namespace Vexa.Client.Tests;

public sealed class ClosingPanelTests
{
    // Enough large glyphs that the atlas of the shop's title font must grow to hold them.
    private const string ManyGlyphs = "登录服务器公告账号开始游戏语言推荐繁忙维护龙岛屿战斗加载";

    [Fact]
    public void A_panel_closed_in_a_frame_in_which_its_font_atlas_grows_is_drawn_with_the_right_glyphs()
    {
        using var ui = PanelFixtures.Start(draw: true);
        var shop = ui.WaitFor(ProbePanel.Open(PanelFixtures.Shop));
        var font = shop.node.At<fast_ui.Text>("title")._font!;
        ui.Step();
        var before = ui.Engine.Capture();
        Pictures.Save(before, "closing_panel.before");

        // The panel stays on the screen until the end of the frame, as the loading screen does over the login screen.
        UIManager.HidePanel(shop);
        int size = font.Texture.Width;
        new TextGenerator().Generate(ManyGlyphs, new TextSettings { Font = font, FontSize = 120 });
        Assert.True(font.Texture.Width > size, "The atlas did not grow.");
        ui.Step();
        var last = ui.Engine.Capture();
        string saved = Pictures.Save(last, "closing_panel.last");

        Assert.True(Pictures.DifferingShare(before, last) < Pictures.DefaultDifferingShare, $"The last frame differs: {saved}");
    }
}
