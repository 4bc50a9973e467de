/*
 * Checks that a label opened in an 80 by 45 window looks, once that window has grown, pixel for
 * pixel like one opened at the larger size.
 */
using fast_ui;

namespace Vexa.Client.Tests;

public sealed class WindowResizeTests
{
    private const string Label = """{ "size": [900, 400], "Text": { "text": "Vexa", "size": 200, "color": "#ff0000" } }""";

    [Fact]
    public void TextIsAsSharpAfterTheWindowHasGrownAsIfItHadBeenOpenedThen()
    {
        using var ui = new TestUI(80, 45, draw: true);
        ui.Canvas.SceneObject.Add<CanvasScaler>();
        UINode early = ui.Open(Label);

        ui.Engine.Host.Size = new Vector2Int(320, 180);
        ui.Step(3);
        Bitmap resized = ui.Engine.Capture();

        // Otherwise both labels would be in the second picture.
        early.SetActive(false);
        ui.Open(Label);
        ui.Step();
        Assert.Equal(ui.Engine.Capture().Pixels, resized.Pixels);
    }
}
