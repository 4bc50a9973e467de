/*
 * Exercises the per-frame passes of the UI: layout, clipping and culling, building of graphics,
 * and the materials they are drawn with. Each test makes its own TestUI, since some need a certain
 * canvas size or real drawing. Swatch is the graphic under test and counts its builds, so a test
 * can tell work that was done from work that was skipped. Changes are made on nodes or graphics
 * and take effect at the next Step, except where a test calls Build itself.
 */
using fast_ui;

namespace Vexa.Client.Tests;

public sealed class UIPassTests
{
    /// <summary>
    /// Measured from the canvas corner, outer covers x 10 to 70 and y 10 to 50, and inner x 40 to
    /// 100 and y 30 to 90. They share x 40 to 70 and y 30 to 50. The leaf reaches 20 beyond inner
    /// on each side, so the masks alone decide what shows.
    /// </summary>
    private const string Masks = """
        { "anchor": "fill", "children": [
            { "name": "outer", "anchor": "bottom left", "pos": [10, 10], "size": [60, 40], "RectMask2D": {}, "children": [
                { "name": "inner", "anchor": "bottom left", "pos": [30, 20], "size": 60, "RectMask2D": {}, "children": [
                    { "name": "leaf", "anchor": "fill", "margin": -20 } ] } ] } ] }
        """;

    [Fact]
    public void A_steady_frame_does_nothing_and_a_dirty_node_rebuilds_only_itself()
    {
        using var ui = new TestUI();
        UINode root = ui.Open("""
            { "RectMask2D": {}, "HorzLayoutGroup": {}, "children": [{ "name": "a", "size": 20 }, { "name": "b", "size": 20 }] }
            """);
        var probe = root.AddComp<HookProbe>();
        Swatch a = Swatch.On(root.At("a")), b = Swatch.On(root.At("b"));
        root._children.Insert(0, null);
        ui.Step();
        var settled = (probe.Layouts, UINode.LayoutDirtyCount);

        ui.Step(3);
        Assert.Equal(0, Allocations.Of(ui.RunPasses));
        Assert.Equal((1, 1), (a.Builds, b.Builds));

        // Only b gets a new look; Default leaves a at one build. The settled counts must not move
        // either, because a change of look must not set off a layout.
        b.SetShowType(GraphicShowType.Gray);
        a.SetShowType(GraphicShowType.Default);
        ui.Step();
        Assert.Equal((1, 2, settled), (a.Builds, b.Builds, (probe.Layouts, UINode.LayoutDirtyCount)));

        // A rebuild of a settled graphic has to work in buffers that already exist, so even a
        // dirty frame allocates nothing.
        Assert.Equal(0, Allocations.Of(() =>
        {
            b.SetAllDirty();
            ui.RunPasses();
        }));
    }

    [Fact]
    public void Masks_clip_to_their_intersection_and_cull_what_leaves_it()
    {
        using var ui = new TestUI(100, 100);
        UINode root = ui.Open(Masks), leaf = root.At("leaf");
        Swatch swatch = Swatch.On(leaf);
        ui.Step();
        // Both rectangles are the same area. GetClipRect measures from the canvas corner, the
        // renderer from the canvas centre at 50, 50, so 40, 30 becomes -10, -20.
        Assert.Equal(new Rect(-10, -20, 30, 20), leaf.cr.ClipRect);
        Assert.Equal(new Rect(40, 30, 30, 20), leaf.GetClipRect());

        // Moving the outer mask by 5 carries inner and the shared area along. The clip follows,
        // but the build count stays at 1, as the vertices have not changed.
        root.At("outer").rt.AnchoredPosition += new Vector2(5, 0);
        ui.Step();
        Assert.Equal((new Rect(-5, -20, 30, 20), 1), (leaf.cr.ClipRect, swatch.Builds));

        leaf.rt.AnchoredPosition = new Vector2(200, 0);
        ui.Step();
        Assert.Equal((false, true, 0), (leaf.visible, leaf.cr.IsCulled, leaf.cr.Vertices.Length));

        // Masks that miss each other cull nothing, but leave nothing open.
        root.At("inner").rt.AnchoredPosition = new Vector2(100, 0);
        ui.Step();
        // Culling had emptied the vertices, so coming back into view costs the second build.
        Assert.Equal((true, Rect.Zero, 2), (leaf.visible, leaf.cr.ClipRect, swatch.Builds));
    }

    [Fact]
    public void A_compiled_panel_is_drawn_with_the_stock_materials()
    {
        using var ui = new TestUI(160, 100, draw: true);
        ui.WritePicture("dot.png", 16, 16, (x, y) =>
            new Color(x / 15f, y / 15f, 0.3f, float.Hypot(x - 7.5f, y - 7.5f) < 8 ? 1 : 0));
        var dot = ui.Write("body.font", "").Load<Texture2D>("dot.png");
        UINode masks = ui.Open(Masks);
        Swatch.On(masks.At("outer"), Color.Blue);
        Swatch.On(masks.At("leaf"), Color.Red);
        ui.Open("""
            { "anchor": "top left", "pos": [4, -4], "size": [72, 24], "HorzLayoutGroup": { "spacing": 4, "align": "MiddleLeft" },
              "children": [
                { "size": 16, "Image": { "sprite": "dot.png" } },
                { "size": [52, 24], "Text": { "text": "Isle", "size": 20, "color": "#ffcc00", "font": "body.font" } } ] }
            """);
        UINode grid = ui.Open("""
            { "anchor": "top right", "pos": [-4, -4], "size": [76, 92], "GridLayoutGroup": { "cell_size": 22, "spacing": 4 },
              "children": [{}, {}, {}, {}, {}, {}, {}, {}, {}] }
            """);
        Material?[] materials =
        [
            null, MaterialManager.mat_gray, MaterialManager.mat_text, MaterialManager.mat_background, MaterialManager.mat_uv_anim,
            MaterialManager.mat_uv_move, Masked(dot), Flashing("FLASH_COLOR"), Flashing("FLASH_COLOR_X3"),
        ];
        // Nine cells meet nine materials, and Zip would silently drop the surplus of either list,
        // so both must grow together. A null entry leaves its cell without a custom material.
        foreach (var (cell, material) in grid._children.Zip(materials))
        {
            Swatch swatch = Swatch.On(cell!);
            // The masked cell gets a plain white picture, so the round shape in it can come only
            // from the mask texture.
            swatch.Picture = material.OrNull()?.IsKeywordEnabled("MASK") == true ? Texture2D.White : dot;
            swatch.CustomMaterial = material;
        }

        ui.Step();

        Bitmap picture = ui.Engine.Capture();
        // The first point lies in both masks and shows the leaf, the second only in outer, and the
        // third at y 55 is above outer's top edge of 50.
        picture.AssertPixel(45, 35, Color.Red);
        picture.AssertPixel(35, 35, Color.Blue);
        picture.AssertPixel(45, 55, Color.Black);
        ui.Engine.AssertPicture("ui-stock-materials");
    }

    [Fact]
    public void Only_a_double_sided_graphic_shows_its_back()
    {
        using var ui = new TestUI(16, 16, draw: true);
        // The scale of -1 mirrors the graphic, so the camera looks at its back.
        Swatch swatch = Swatch.On(ui.Open("""{ "scale": [-1, 1, 1] }"""));
        ui.Step();
        ui.Engine.Capture().AssertPixel(8, 8, Color.Black);

        swatch.show_type = GraphicShowType.DoubleSide;
        ui.Step();
        ui.Engine.Capture().AssertPixel(8, 8, Color.White);
    }

    [Fact]
    public void A_failed_or_empty_build_leaves_nothing_behind()
    {
        using var ui = new TestUI();
        Swatch broken = Swatch.On(ui.Open("{}", step: false)), sound = Swatch.On(ui.Open("{}", step: false));
        broken.AfterFill = _ => throw new InvalidOperationException();

        // The first build fails after its vertices are filled in. The next graphic must still have
        // just its own 4, so nothing of the failed one may remain in what builds share.
        Assert.Throws<InvalidOperationException>(broken.Build);
        sound.Build();
        Assert.Equal((4, 1), (sound.Owner.cr.Vertices.Length, sound.Owner.cr.MaterialCount));

        // A width of 0 gives no area to fill, and the vertices of the earlier build must go rather
        // than stay on screen.
        sound.Owner.rt.SizeDelta = new Vector2(0, 10);
        sound.Build();
        Assert.Equal(0, sound.Owner.cr.Vertices.Length);
    }

    [Fact]
    public void A_state_overrides_the_look_where_it_says_so()
    {
        using var ui = new TestUI();
        Swatch swatch = Swatch.On(ui.Open("{}"));
        swatch.CustomMaterial = MaterialManager.mat_uv_anim;

        // The first colour, with alpha 0.1, is ignored and the caller's green stays, while the
        // opaque second colour replaces it. The gray flag wins even over a custom material.
        swatch.SetChange(new ChangeInfo(new Color(1, 0, 0, 0.1f)) { color2 = Color.Blue, gray = true });

        Assert.Equal((Color.Green, Color.Blue), (swatch.GetColor(Color.Green), swatch.GetColor2(Color.Green)));
        Assert.Same(MaterialManager.mat_gray, swatch.materialForRendering);
    }

    [Fact]
    public void Material_copies_are_shared_and_go_with_their_textures()
    {
        using var ui = new TestUI();
        Texture2D unloaded = new(1, 1) { Name = "tile" }, destroyed = new(1, 1);
        Material raw = MaterialManager.mat_default, masked = Masked(Texture2D.White);
        Material first = MaterialManager.GetRenderMaterial(unloaded, raw);
        Material second = MaterialManager.GetRenderMaterial(destroyed, raw);
        Assert.Same(first, MaterialManager.GetRenderMaterial(unloaded, raw));
        Assert.Equal(("UI Default - tile", unloaded), (first.Name, first.MainTexture));
        Assert.Same(masked, MaterialManager.GetRenderMaterial(unloaded, masked));

        // A texture announced as unloading takes its material copy along by the next step. One
        // destroyed without notice is found later: its copy outlives the first request and goes
        // with a request made 21 seconds on.
        standard.MyResources.PreUnloadEvent.Invoke(unloaded);
        EngineObject.DestroyImmediate(destroyed);
        MaterialManager.GetRenderMaterial(Texture2D.White, raw);
        ui.Step();
        Assert.Equal((true, false), (first == null, second == null));

        ui.Client.StepSeconds(21);
        MaterialManager.GetRenderMaterial(Texture2D.Black, raw);
        ui.Step();
        Assert.True(second == null);
    }

    private static Material Masked(Texture mask)
    {
        // Works on a copy, because a keyword set on mat_default itself would reach every graphic
        // that draws with it.
        var material = new Material(MaterialManager.mat_default);
        material.EnableKeyword("MASK");
        material.SetTexture("_MaskTex", mask);
        material.SetTextureOffset("_MaskTex", new Vector2(0.25f, 0));
        return material;
    }

    private static Material Flashing(string keyword)
    {
        var material = new Material(MaterialManager.mat_default);
        material.EnableKeyword(keyword);
        // Index starts at 0 and the property names at 1, so green goes to _flash_colors1, blue to
        // _flash_colors2 and red to _flash_colors3.
        foreach (var (index, color) in new Vector4[] { new(0, 1, 0, 1), new(0, 0, 1, 1), new(1, 0, 0, 1) }.Index())
        {
            material.SetVectorArray($"_flash_colors{index + 1}", [color]);
            material.SetVector($"_flash_param{index + 1}", new Vector4(1, 1, 1, 0));
        }

        return material;
    }
}
