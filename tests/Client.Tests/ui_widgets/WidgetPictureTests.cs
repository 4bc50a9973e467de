/*
 * Draws widgets for real and compares the result with stored pictures or with single pixels. The
 * picture tests put their nodes on one slate background through OpenOnSlate, step the UI so that
 * the changes are drawn, and then compare. The gamma tests set up their own cameras and check
 * known colours after each conversion is added. All share a 400 by 240 UI that is made anew for
 * each test.
 */
using fast_ui;

namespace Vexa.Client.Tests;

public sealed class WidgetPictureTests : IDisposable
{
    private const int Columns = 5;

    private readonly TestUI _ui = new(400, 240, draw: true);
    private readonly WidgetArt _art = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Images_of_every_type()
    {
        // Each entry holds only the members of a JSON object, without braces, so that the grid
        // below can put a position and a size in front of them. The fill methods come from the
        // enum, so a new one adds a cell and moves those after it.
        string[] cells =
        [
            """ "Image": { "sprite_id": "frame" } """,
            """ "Image": { "sprite_id": "frame", "type": "Scale9", "fill_flag": true } """,
            """ "Image": { "sprite_id": "frame", "type": "Scale9" } """,
            """ "Image": { "sprite_id": "frame", "type": "Scale9_Repeat" } """,
            """ "Image": { "sprite_id": "frame", "type": "Scale25" } """,
            .. Enum.GetNames<FillMethod>().Select(method => $$"""
                "Image": { "sprite_id": "ramp", "type": "Radar", "fill_method": "{{method}}",
                           "fill_amount": 0.65, "fill_flag": true }
                """),
            """ "Image": { "sprite_id": "ramp", "mask_id": "round" } """,
            """ "Image": { "sprite_id": "ramp", "mask_id": "round", "st": "Gray" } """,
            """ "RawImage": { "tex_id": "ramp", "uv_x": 0.5, "uv_w": 0.5, "mask_id": "round" } """,
            """ "name": "dyed", "RawImage": { "tex_id": "halves" } """,
            """ "name": "dyed3", "RawImage": { "tex_id": "quarters" } """,
        ];
        // Cells fill rows of five from the top left, 80 apart. Cell 7 is in column 2 of row 1,
        // which gives 2 * 80 - 160 = 0 and 80 - 80 = 0, the centre. The height of 240 has room for
        // three rows, or 15 cells.
        UINode root = OpenOnSlate(string.Join(',', cells.Select((cell, i) =>
            $$"""{ "pos": [{{i % Columns * 80 - 160}}, {{80 - i / Columns * 80}}], "size": 64, {{cell}} }""")));
        root.At<RawImage>("dyed").SetDyeColor(Color.Magenta);
        root.At<RawImage>("dyed3").SetDyeColor(Color.Red, Color.Green, Color.Blue);

        _ui.Step();
        _ui.Engine.AssertPicture("widget_images");
    }

    [Fact]
    public void Plain_and_rich_texts()
    {
        // The wrapping is set by a static call and not on a node, so it comes before the texts are
        // opened.
        UIUtils.SetTextWrap("en");
        const string Link = "<link _ id=1 c=ff8000>follow this <b>link</b> that runs on and on over three</link>";
        const string Story = "The dragon left its island at dawn and flew east over the sea.";
        // The boxes are laid out not to touch: the upper two reach down to 122 above the bottom
        // edge, the middle three span 40 to 106, and the grey text stays below 30. One story is
        // put into three equal boxes so that the ways of handling a text too long for its box can
        // be compared. The OnlyEmoji text leaves its bold tag unclosed, which pins how that mode
        // treats a tag.
        OpenOnSlate($$"""
            { "anchor": "top left", "pos": [8, -8], "size": [184, 110], "Text": { "size": 18, "is_rich": true, "face_size": 24,
              "text": "Hi #001#002 <color=green1>friend</color>, {{Link}} of text #001" } },
            { "anchor": "top right", "pos": [-8, -8], "size": [184, 110],
              "Text": { "size": 18, "align": "MiddleCenter", "is_rich": true,
              "rich_mode": "OnlyEmoji", "face_size": 12, "text": "巨龙飞过了海上的群岛。战斗<b>开始#001了！" } },
            { "anchor": "bottom left", "pos": [8, 40], "size": [120, 66],
              "Text": { "size": 30, "sm": "Bestfit", "text": "{{Story}}" } },
            { "anchor": "bottom", "pos": [0, 40], "size": [120, 66],
              "Text": { "size": 18, "sm": "AddDots", "text": "{{Story}}" } },
            { "anchor": "bottom right", "pos": [-8, 40], "size": [120, 66],
              "Text": { "size": 18, "sm": "Fadeout", "text": "{{Story}}" } },
            { "anchor": "bottom", "size": [120, 30],
              "Text": { "size": 18, "st": "Gray", "color": "#ff8080", "align": "MiddleCenter", "text": "grey" } }
            """);

        _ui.Step();
        _ui.Engine.AssertPicture("widget_texts");
    }

    [Fact]
    public void A_progress_bar_and_a_board_under_the_guide_mask()
    {
        // The guide comes last among the children so that its mask lies over the bar and the
        // board.
        UINode root = OpenOnSlate("""
            { "name": "bar", "pos": [0, 70], "size": [340, 30],
              "ProgressBar": { "sp_dot_id": "disc", "sp_bar_id": "white", "size": 24, "color": "#ffd040" } },
            { "name": "board", "Board": { "ids": ["frame"] } },
            { "name": "guide", "anchor": "fill",
              "HollowOutMask": { "outerSpId": "white", "innerSpId": "outline",
                                 "color": "#00000080", "color2": "#40ff40", "innerSpAddWid": 4 } }
            """);
        // Both lines have the point at the origin in common and pass 10 with it, against 0 at
        // their outer ends, so the picture shows whether they join without a step.
        root.At<Board>("board").AddLine(0, new Vector3(-160, -90, 0), 0, new Vector3(0, 0, 0), 10);
        root.At<Board>("board").AddLine(0, new Vector3(0, 0, 0), 10, new Vector3(160, -60, 0), 0);
        root.At<HollowOutMask>("guide").SetRect(new Vector3(-60, -40, 0), new Vector3(110, 95, 0));

        _ui.Step();
        _ui.Engine.AssertPicture("widget_guide");
    }

    [Fact]
    public void Known_colours_pass_both_gamma_corrections_unchanged()
    {
        Color sky = new Color32(40, 110, 200), button = new Color32(240, 120, 8);
        // The scene camera culls everything and only clears to the sky colour. The overlay has the
        // higher depth and clears depth alone, so the sky stays visible around the button.
        Camera scene = new SceneObject("Scene").Add<Camera>(), overlay = new SceneObject("UI").Add<Camera>();
        (scene.ClearMode, scene.BackgroundColor, scene.CullingMask) = (ClearMode.Color, sky, 0);
        (overlay.ClearMode, overlay.Depth) = (ClearMode.DepthOnly, 1);
        (_ui.Canvas.Mode, _ui.Canvas.Camera) = (CanvasMode.Camera, overlay);
        _art.Open(_ui, """{ "Image": { "sprite_id": "white" } }""").At<Image>()._color = button;
        // The colour field is written directly, so the graphic has to be marked dirty for the new
        // colour to be built into it.
        _ui.Roots[0].SetGraphicDirty();

        // The screen stores gamma bytes already, so the scene's conversion has nothing to do there.
        scene.SceneObject.Add<GammaCorrection>().SetForSceneCamera();
        _ui.Step();
        _ui.Engine.Capture().AssertPixel(10, 10, sky, tolerance: 2);

        overlay.SceneObject.Add<GammaCorrection>().SetForUICamera();
        _ui.Step();
        _ui.Engine.Capture().AssertPixel(10, 10, sky, tolerance: 2);
        _ui.Engine.Capture().AssertPixel(200, 120, button, tolerance: 2);

        // Textures come through as they were painted, too, and blending happens in gamma space.
        _art.Open(_ui, """{ "Image": { "sprite_id": "ramp", "color": "#ffffff80" } }""");
        // The half transparent white tint mixes the ramp's middle evenly with the button: blue is
        // (8 + 76.5) / 2, about 42. Blending linear light would give about 55, far outside the
        // tolerance.
        _ui.Engine.Capture().AssertPixel(201, 121, Color.Lerp(button, new Color(0.5f, 0.5f, 0.3f), 0.5f), tolerance: 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_picture_taken_into_a_texture_holds_gamma_bytes_for_the_UI(bool isLinear)
    {
        // Converted into a texture that stores linear bytes, encoded by an sRGB one: the UI reads both as painted.
        Color sky = new Color32(40, 110, 200);
        Camera scene = new SceneObject("Scene").Add<Camera>();
        (scene.ClearMode, scene.BackgroundColor, scene.CullingMask) = (ClearMode.Color, sky, 0);
        var target = new RenderTexture(new RenderTextureSpec(16, 16, 16, IsLinear: isLinear));
        scene.TargetTexture = target;
        scene.SceneObject.Add<GammaCorrection>().SetForSceneCamera();
        _ui.Step();

        // ReadPixels copies from the active render texture. That is static state, so it is set
        // back to null before anything else draws.
        RenderTexture.Active = target;
        var texture = new Texture2D(16, 16);
        texture.ReadPixels(new RectInt(0, 0, 16, 16));
        RenderTexture.Active = null;
        texture.ToBitmap().AssertPixel(8, 8, sky, tolerance: 2);
    }

    /// <summary>
    /// The children are pasted in as JSON text, so several must already be separated by commas. The
    /// slate is neither black nor white, which lets transparent parts of a widget stand out.
    /// </summary>
    private UINode OpenOnSlate(string children) =>
        _art.Open(
            _ui, $$"""{ "anchor": "fill", "Image": { "sprite_id": "white", "color": "#38404c" }, "children": [{{children}}] }""");
}
