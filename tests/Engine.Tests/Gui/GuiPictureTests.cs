/*
 * Draws one window holding most kinds of GUI control, with the on-screen keyboard open over it,
 * and compares the frame with the stored picture "gui-window". The GUI callback passes constants
 * and drops what the controls return, so that only the keys and the pointer position set up before
 * the capture can alter the picture.
 */
namespace Vexa.Engine.Tests;

public sealed class GuiPictureTests
{
    [Fact]
    public void AWindowShowsEveryControl()
    {
        using var engine = new TestEngine().EnableDrawing(400, 320);
        var camera = new SceneObject("Camera").Add<Camera>();
        (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, new Color(0.3f, 0.45f, 0.4f));
        GuiScript.Show(engine, Window);

        OnScreenKeyboard.Open("输入 keyboard");
        // Selects the last character, so that the picture also holds a selection in the keyboard's
        // text.
        engine.PressKey(Key.LeftShift, Key.Left);
        engine.MoveTo(GuiScript.At(280, 190));

        engine.AssertPicture("gui-window");
    }

    private static void Window()
    {
        GuiLayout.BeginArea(new Rect(10, 10, 380, 260), Gui.Skin.Box);
        GuiLayout.Toolbar(1, ["命令", "Log", "Test"]);

        GuiLayout.BeginHorizontal();
        GuiLayout.Label("<color=#ffcc00>Name</color> 名字", options: new() { Width = 80 });
        GuiLayout.TextField("A field whose text is much too long to fit into the room it has");
        GuiLayout.EndHorizontal();

        GuiLayout.BeginHorizontal();
        GuiLayout.Toggle(true, "On");
        GuiLayout.Toggle(false, "Off");
        GuiLayout.Slider(0.3f, 0, 1);
        // Enabled, like Color further down, applies to the controls that follow it and has to be
        // set back by hand.
        Gui.Enabled = false;
        GuiLayout.Button("Disabled");
        Gui.Enabled = true;
        GuiLayout.EndHorizontal();

        GuiLayout.BeginScrollView(new Vector2(0, 8));
        GuiLayout.TextArea("An area wraps between words, and 中文在任意两个字之间都可以换行，但是标点不会出现在行首。\nSecond line");
        Gui.Color = Color.Green;
        GuiLayout.Button("关闭");
        Gui.Color = Color.White;

        // Large enough to make the atlas grow in the middle of the first repaint.
        GuiLayout.Label("<size=150>龙岛</size>", tooltip: "A tooltip");
        GuiLayout.EndScrollView();
        GuiLayout.EndArea();
    }
}
