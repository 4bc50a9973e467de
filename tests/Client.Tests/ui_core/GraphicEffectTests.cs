/*
 * Checks the components that alter a node's mesh or picture after it is generated: clipping,
 * mirroring, outline, shadow, gradients and the bitmap filter. Tests open a node from JSON, step
 * the UI so that it builds, and read the vertices, triangles or material from its canvas renderer.
 * Where a plain quad is enough, Swatch supplies the graphic. One test compares a rendered picture
 * instead, and the last one covers how older binary component records are read and written back.
 */
using fast_ui;

namespace Vexa.Client.Tests;

public sealed class GraphicEffectTests
{
    /// <summary>
    /// The third row shows limits outside 0 to 1 being clamped. In the fourth the end lies before
    /// the start, so the quad collapses to zero width at 0.5 instead of turning inside out.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.7f, false, 0.2f, 0, 0.7f, 1)]
    [InlineData(0.2f, 0.7f, true, 0, 0.2f, 1, 0.7f)]
    [InlineData(-1, 2, false, 0, 0, 1, 1)]
    [InlineData(0.5f, 0.1f, false, 0.5f, 0, 0.5f, 1)]
    public void A_clip_slider_cuts_a_quad_and_its_texture_alike(
        float from, float to, bool vert, float x0, float y0, float x1, float y1)
    {
        using var ui = new TestUI();
        UINode node = ui.Open("""{ "pivot": [0, 0], "ClipSlider": {} }""");
        Swatch.On(node);
        node.At<ClipSlider>()._vert = vert;
        node.At<ClipSlider>().SetValues(from, to);
        ui.Step();

        Vector2[] corners = [new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0)];
        // Dividing the position by 100 brings it to the 0 to 1 range of the texture coordinates,
        // so one expected corner serves for both. Were the two cut differently, the picture would
        // be stretched.
        Assert.All(node.cr.Vertices.ToArray().Zip(corners), pair =>
            Assert.True(pair.First.Uv == pair.Second && (Vector2)pair.First.Position / 100 == pair.Second, $"{pair.Second}"));
    }

    [Fact]
    public void A_growing_bar_starts_with_no_geometry_even_for_the_effects_after_it()
    {
        using var ui = new TestUI();
        UINode node = ui.Open("""{ "Fliper": { "horz": true }, "ClipSlider": { "left": 0, "right": 0 } }""");
        Swatch.On(node);
        ui.Step();
        // A slider from 0 to 0 leaves no vertices at all, and the Fliper on the same node has to
        // cope with that.
        Assert.Equal(0, node.cr.Vertices.Length);

        ui.Client.Start(TweenUtils.ExpGrowEffect(0.2f, 1, node.At<ClipSlider>(), 2, use_real_time: false));
        ui.Client.StepSeconds(1);
        // Halfway through two seconds the value has gone from 0.2 to 0.2 + 0.8 / 2 = 0.6. At 0.4 a
        // second, the tolerance is worth less than 0.03 seconds.
        Assert.Equal(0.6, node.At<ClipSlider>().Value, 0.011);
        Assert.Equal(4, node.cr.Vertices.Length);
    }

    /// <summary>
    /// One mirroring reverses the winding, so the first two indices of each triangle are swapped:
    /// 012 023 becomes 102 203. Mirroring both ways reverses it twice, and the original order is
    /// right again. Vertex 0 starts at the origin and moves by the size of 10 along each mirrored
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(true, false, 10, 0, "102203")]
    [InlineData(false, true, 0, 10, "102203")]
    [InlineData(true, true, 10, 10, "012023")]
    public void A_mirrored_quad_still_faces_the_viewer(bool horz, bool vert, float x, float y, string triangles)
    {
        using var ui = new TestUI();
        UINode node = ui.Open("""{ "pivot": [0, 0], "size": 10, "Fliper": {} }""");
        (node.At<Fliper>()._horz, node.At<Fliper>()._vert) = (horz, vert);
        Swatch.On(node);
        ui.Step();

        Assert.Equal((new Vector3(x, y, 0), triangles),
            (node.cr.Vertices[0].Position, string.Concat(node.cr.GetTriangles(0).ToArray())));
    }

    [Fact]
    public void Copies_are_drawn_below_the_text_in_the_order_of_their_making_and_keep_their_colour()
    {
        using var ui = new TestUI().Write("body.font", "");
        UINode node = ui.Open("""
            { "Text": { "text": "abc", "size": 20, "font": "body.font" },
              "TextGradientVert": { "c1": "#ffff00", "c2": "#00ff00" },
              "TextOutline": { "times": 4, "size": 1, "color": "#ff0000" },
              "TextShadow": { "angle": 90, "dist": 2, "color": "#0000ff" } }
            """);

        CanvasVertex[] vertices = node.cr.Vertices.ToArray();
        // Counting colours along the triangle indices gives the drawing order, since a colour is
        // listed where it first appears.
        var drawn = node.cr.GetTriangles(0).ToArray().Select(index => vertices[index].Color).CountBy(color => color);
        // Three letters take 3 * 6 = 18 indices. The shadow copies them once, the outline four
        // times (72), and the text itself splits into 9 for each gradient colour. The gradient has
        // not tinted the copies.
        Assert.Equal(["#0000FF 18", "#FF0000 72", "#FFFF00 9", "#00FF00 9"],
            drawn.Select(c => $"#{c.Key.R:X2}{c.Key.G:X2}{c.Key.B:X2} {c.Value}"));
        // Twelve vertices make up one copy of three letters, so 0 and 12 are the same corner in
        // two copies, apart by the shadow's dist of 2.
        Assert.True(vertices[12].Position - vertices[0].Position == new Vector3(0, 2, 0));
        // Building again must reuse its buffers, so it allocates nothing.
        Assert.Equal(0, Allocations.Of(node.BuildGraphic));
    }

    [Fact]
    public void Outline_shadow_gradients_and_the_bitmap_filter_are_drawn()
    {
        using var ui = new TestUI(270, 150, draw: true).Write("body.font", "");
        // Red rises with x and green with y, so a clipped, mirrored or misplaced picture can be
        // told from a correct one.
        ui.WritePicture("ramp.png", 16, 16, (x, y) => new Color(x / 15f, y / 15f, 0.3f));
        const string Word =
            """ "Text": { "text": "Isle龙", "size": 28, "align": "MiddleCenter", "font": "body.font", "color": "#e0c060" } """;
        const string Ramp = """ "Image": { "sprite": "ramp.png" } """;
        // Nine cells fill the canvas in three columns and three rows: 2 + 3 * 86 + 2 * 4 = 268 of
        // 270 across, and 2 + 3 * 46 + 2 * 4 = 148 of 150 down.
        ui.Open($$"""
            { "anchor": "fill", "Image": { "sprite": "ramp.png", "color": "#506070" },
              "GridLayoutGroup": { "cell_size": [86, 46], "spacing": 4, "padd_left": 2, "padd_top": 2 }, "children": [
              { {{Word}}, "TextOutline": { "times": 4, "size": 1.5, "color": "#c02000" } },
              { {{Word}}, "TextShadow": { "angle": -45, "dist": 4, "color": "#000000" } },
              { {{Word}}, "TextGradientVert": { "c1": "#ffffff", "c2": "#0080ff" } },
              { {{Word}},
                "TextGradientHorz": { "colors": [{ "color": "#ff0000", "time": 0 }, { "color": "#00ffff", "time": 1 }] } },
              { {{Word}}, "BitmapFilter": { "blur_times": 3 } },
              { {{Word}}, "BitmapFilter": { "blur_times": 2, "fill_tex": "ramp.png", "fill_color": "#ffffff" }, "pivot": [0, 1] },
              { {{Word}}, "BitmapFilter": { "blur_times": 0, "brightness": 1 }, "pivot": [1, 0] },
              { {{Ramp}}, "ClipSlider": {} },
              { {{Ramp}}, "Fliper": { "horz": true } } ] }
            """);

        ui.Engine.AssertPicture("ui_effects");
    }

    [Fact]
    public void A_filter_keeps_one_capped_and_aligned_picture()
    {
        // Sizes are rounded up to a multiple of 8 and capped at 512: 100.2 gives 104, 700 gives
        // 512, and 0 stays 0.
        Assert.Equal([104, 8, 512, 0], new[] { 100.2f, 8, 700, 0 }.Select(BitmapFilter.AlignSize));

        using var ui = new TestUI();
        UINode node = ui.Open("""{ "size": [700, 30], "BitmapFilter": {} }""");
        Swatch swatch = Swatch.On(node);
        ui.Step();
        Texture picture = node.cr.GetMaterial(0)!.MainTexture!;

        node.At<BitmapFilter>().SetFillTex(Texture2D.White);
        ui.Step();
        // Setting the same texture again must not cause a build, which is why Swatch counts 2 and
        // not 3.
        node.At<BitmapFilter>().SetFillTex(Texture2D.White);
        ui.Step();

        Assert.Equal((512, 32, 2), (picture.Width, picture.Height, swatch.Builds));
        Assert.Same(picture, node.cr.GetMaterial(0)!.MainTexture);
    }

    /// <summary>
    /// The same component appears with an older and a newer version. A ScrollRect of version 23
    /// gains two zero bytes, while one of version 24 already carries them and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(CompId.ClipSlider, 0, "0000003F 0000803F", "00")]
    [InlineData(CompId.InputField, 21, "04 0A00 01 00 01", "0000")]
    [InlineData(CompId.ScrollRect, 23, "01 00 01 02 01", "0000")]
    [InlineData(CompId.List, 26, "0000 01 02", "0000")]
    [InlineData(CompId.List, 27, "0000 01 02 01", "00")]
    [InlineData(CompId.ScrollRect, 24, "01 00 01 02 01 2C01", "")]
    [InlineData(CompId.InputField, 22, "04 0A00 01 00 01 3C00", "")]
    [InlineData(CompId.ClipSlider, 21, "0000003F 0000803F 01", "")]
    public void An_older_record_gains_the_later_fields_as_zeros(CompId id, byte version, string fields, string gained)
    {
        using var ui = new TestUI();
        static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));
        List<UIComp> comps = [];
        byte[]? written = null;
        // The RectMask2D at the end is a guard: if the fields before it were read a byte too short
        // or too long, it would not be recognised.
        byte[] record = [2, (byte)id, .. Bytes(fields), (byte)CompId.RectMask2D];

        // The oldest records have no version.
        BinIO.Decode(ui.Open("{}"), version == 0 ? record : [version, .. record], [], comps);
        BinIO.Encode(comps, ref written, []);

        // Whatever version was read, the current one is written, followed by the old fields and
        // the zeros for the later ones.
        Assert.Equal([BinWriter.CurrentVersion, 2, (byte)id, .. Bytes(fields + gained), (byte)CompId.RectMask2D], written);
    }
}
