/*
 * Checks the panel background that shows a blurred picture of what lies below, the textures that
 * such pictures share and the shake that moves them. The first test draws and compares pictures;
 * the others look only at textures and positions.
 */
using mygui;

namespace Vexa.Client.Tests;

public sealed class ScreenshotTests
{
    [Fact]
    public void A_screenshot_panel_shows_the_scene_and_the_UI_below_it_blurred()
    {
        using var ui = PanelFixtures.Start(draw: true);
        (ui.MainCamera.ClearMode, ui.MainCamera.BackgroundColor) = (ClearMode.Color, new Color(0.3f, 0.5f, 0.7f));
        var cube = Primitives.Create(PrimitiveShape.Cube);
        cube.Transform.SetPositionAndRotation(new Vector3(-2.6f, 0, 4), Quaternion.Euler(20, 30, 0));
        cube.Get<Renderer>()!.SharedMaterial = new Material(Shader.Find("Unlit/Color")!) { Color = Color.Red };
        var shop = ui.WaitFor(ProbePanel.Open(PanelFixtures.Shop));
        ui.Engine.AssertPicture("panel_over_scene");

        ui.WaitFor(ProbePanel.Open(PanelFixtures.Page, background: BackgroundMode.Screenshot));
        // The picture takes this many frames. After that it stands in for the scene and the shop,
        // so the camera and the shop's canvas are switched off.
        ui.Step(Screenshot._times);
        Assert.Equal((false, false), (ui.MainCamera.Enabled, shop.canvas.Enabled));
        ui.Engine.AssertPicture("panel_screenshot");
    }

    [Fact]
    public void Three_textures_serve_all_screenshots_and_follow_the_screens_size()
    {
        using var ui = PanelFixtures.Start();
        // With four screenshots and three textures the use goes round: the fourth gets the first
        // one's texture again.
        Screenshot[] shots = [new(), new(), new(), new()];
        RenderTexture?[] textures = [.. shots.Select(shot => shot.Texture)];
        Assert.Equal(3, textures.Distinct().Count());
        Assert.Same(textures[0], textures[3]);

        shots[1].Release();
        // At an unchanged screen size, a released screenshot gets the same texture back.
        Assert.Same(textures[1], shots[1].Texture);

        // Released again, so that the next read of Texture has to follow the new size.
        shots[1].Release();
        ui.Engine.Host.Size = new Vector2Int(200, 100);
        ui.Step();
        Assert.Equal(200, shots[1].Texture!.Width);
    }

    [Fact]
    public void Only_a_screenshot_shakes_and_it_does_so_without_the_content()
    {
        using var ui = PanelFixtures.Start();
        ProbePanel.Open().PlayShake(30, 0.5f, 30);
        ui.Client.ExpectError("PlayShake, 没有背景图!");

        var panel = ui.WaitFor(ProbePanel.Open(PanelFixtures.Box, background: BackgroundMode.Screenshot));
        // Read before the shake, to show that the node that shakes carries the same picture.
        var picture = panel.node.raw_image!._tex;
        panel.PlayShake(30, 0.5f, 30);
        ui.Step(2);
        var background = panel.GetBakgroundNode();
        Assert.Same(picture, background.raw_image!._tex);
        Assert.NotEqual(Vector2.Zero, background.rt.AnchoredPosition);

        // The shake lasts 0.5 seconds, and the background must then be back exactly where it was.
        ui.Client.StepSeconds(0.6);
        Assert.Equal(Vector2.Zero, background.rt.AnchoredPosition);
    }
}
