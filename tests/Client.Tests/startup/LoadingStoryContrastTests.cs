using fast_ui;
using mygui;
using standard;

namespace Vexa.Client.Tests;

/// <summary>
/// The loading screen's story line, drawn for real on each of its pictures: its letters stand out by their own colour, as
/// its outline is too thin to carry them. The narrow layout stands the footer taller, and the light clouds of a picture
/// showed behind the line where the shade did not reach.
/// </summary>
public sealed class LoadingStoryContrastTests
{
    private const float SmallestContrast = 3;

    /// <summary>The share of the line's area that may lie on something near its colour, as the edge of a bright cloud.</summary>
    private const float MostPoorlyContrastedShare = 0.2f;

    [Theory]
    [InlineData("en", 400, 700)]
    [InlineData("cn", 400, 700)]
    [InlineData("en", 1280, 720)]
    [InlineData("cn", 1280, 720)]
    public void TheStoryLineStandsOutFromEveryPicture(string language, int width, int height)
    {
        using var screens = new TestScreens();
        LocalLang.Load(language);
        screens.Panels.Engine.EnableDrawing(width, height);
        BaseMM.big_loading.ShowBigLoadingNew("Loading");
        BigLoadingPanelNew screen = screens.WaitFor<BigLoadingPanelNew>();

        List<string> faults = [];
        var line = screen.node.At<fast_ui.Text>("footer/txt_desc");
        for (int n = 1; n <= BigLoadingPanelNew.BG_TEXTURE_NUM; n++)
        {
            screen.SetIndex(n);
            screens.Panels.Step(2);
            string shown = line._text ?? "";
            Rect place = UIUtils.GetScreenRect(screen.node.At("footer/txt_desc"));
            line.SetText("");
            screens.Panels.Step();
            Bitmap behind = screens.Panels.Engine.Capture();
            line.SetText(shown);

            int poor = 0, all = 0;
            for (int y = (int)MathF.Max(0, place.YMin); y < (int)MathF.Min(behind.Height, place.YMax); y++)
            {
                for (int x = (int)MathF.Max(0, place.XMin); x < (int)MathF.Min(behind.Width, place.XMax); x++)
                {
                    // The captured rows run from the bottom up, the screen's from the top down.
                    Color32 pixel = behind[x, behind.Height - 1 - y];
                    all++;
                    if (SampleLayoutTests.Contrast(line._color, new Color(pixel.R / 255f, pixel.G / 255f, pixel.B / 255f)) < SmallestContrast)
                        poor++;
                }
            }

            if (all == 0 || poor > MostPoorlyContrastedShare * all)
                faults.Add($"picture {n}: \"{shown}\" at {place} is too near in colour to what lies behind it on {poor * 100 / Math.Max(all, 1)}% of its area");
        }

        Assert.True(faults.Count == 0, $"At {width}x{height}:\n{string.Join('\n', faults)}");
    }
}
