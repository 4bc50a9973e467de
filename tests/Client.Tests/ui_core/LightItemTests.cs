/*
 * Checks light items, which draw a whole template into the mesh of one node instead of creating
 * its child objects. Start prepares the files and loads the template, ShowItem adds one item and
 * builds it, and Fill is the handler that sets an item's content. A handler runs during the build
 * on seed nodes, so its effects are visible only after a step. The tests compare light items with
 * live ones and cover batching, touch, inner rectangles, failing handlers, nesting and lists.
 */
using fast_ui;
using light_ui;

namespace Vexa.Client.Tests;

public sealed class LightItemTests : IDisposable
{
    /// <summary>
    /// Laid out from the left, the children take 4 to 28 (icon), 32 to 96 (title) and 100 to 140
    /// (buy) of the width of 150. The touch and rectangle tests rely on these places.
    /// </summary>
    private const string Row = """
        { "size": [150, 40], "Image": { "sprite": "white.png", "color": "#304050" },
          "HorzLayoutGroup": { "spacing": 4, "padd_left": 4, "align": "MiddleLeft" }, "children": [
          { "name": "icon", "size": 24, "Image": { "sprite": "ramp.png" }, "Fliper": { "horz": true } },
          { "name": "title", "size": [64, 32], "Text": { "size": 18, "font": "body.font", "align": "MiddleLeft" },
            "TextOutline": { "times": 4, "size": 1, "color": "#a00000" } },
          { "name": "buy", "size": [40, 32], "Button": { "down_state": [{ "tname": "face", "color": "#ff0000" }] }, "children": [
            { "name": "face", "size": 20, "Image": { "sprite": "white.png" } } ] } ] }
        """;

    /// <summary>
    /// Null until Start or the test itself assigns it, which has to happen before anything else
    /// uses it, Dispose included.
    /// </summary>
    private TestUI _ui = null!;

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Light_items_look_like_their_live_template()
    {
        // Adds a filter to the icon, so the comparison also covers a picture that is generated and
        // not just loaded.
        SceneObject template =
            Start(Row.Replace("\"Fliper\"", "\"BitmapFilter\": { \"blur_times\": 1 }, \"Fliper\""), draw: true);
        UINode column = _ui.Open("""{ "anchor": "fill", "VertLayoutGroup": { "spacing": 2 } }""");
        string[] titles = ["龙岛", "", "Isle"];
        foreach (string title in titles)
        {
            var live = EngineObject.Instantiate(template, column.rt).Get<UINode>()!;
            column.AddChild(live);
            Fill(live, title);
        }

        _ui.Step();
        var expected = _ui.Engine.Capture();

        // The live rows are hidden, not destroyed, so that the light ones take the same places in
        // the column.
        column.SetActiveChildren(false);
        foreach (string title in titles)
            UIUtils.AddLightGraphic(title, column, template).SetHandler(title, Fill);

        _ui.Step();
        _ui.Engine.AssertPicture("ui_light_items");
        Assert.Equal(expected.Pixels, _ui.Engine.Capture().Pixels);
    }

    /// <summary>
    /// The first and last calls share material and texture, the middle one has another texture.
    /// Without flags the last joins the first across the middle one, giving 2 batches. NoPass on
    /// either later call prevents that and leaves 3.
    /// </summary>
    [Theory]
    [InlineData(DrawFlags.None, DrawFlags.None, 2)]
    [InlineData(DrawFlags.NoPass, DrawFlags.None, 3)]
    [InlineData(DrawFlags.None, DrawFlags.NoPass, 3)]
    public void Equal_draw_calls_merge_unless_a_barrier_is_in_the_way(DrawFlags middle, DrawFlags last, int batches)
    {
        _ui = new TestUI();
        var builder = new GraphicBuilderEx();

        VertexBuffer first = builder.AddDrawCall(MaterialManager.mat_default, Texture2D.White, DrawFlags.None);
        builder.AddDrawCall(MaterialManager.mat_default, new Texture2D(1, 1), middle);
        VertexBuffer third = builder.AddDrawCall(MaterialManager.mat_default, Texture2D.White, last);

        // Merged calls write to the same vertex buffer, so the two references are equal exactly
        // when there are 2 batches.
        Assert.Equal((batches, batches, batches == 2), (builder.BatchCount, builder.GetMaterials().Count, first == third));
    }

    [Fact]
    public void The_button_under_the_finger_is_drawn_pressed_and_named_by_the_click()
    {
        UINode item = ShowItem(Row);
        item.AddComp<Button>();
        _ui.EnableTouch();
        var events = new UIEventLog();
        int PressedCorners() => item.cr.Vertices.ToArray().Count(vertex => vertex.Color == (Color32)Color.Red);

        // The button spans 25 to 65 from the item's centre, so 45 is its middle.
        _ui.Engine.TouchDown(TestUI.CenterOf(item) + new Vector2(45, 0));
        // The pressed state colours the face, a single quad with 4 corners; lifting the finger has
        // to undo it.
        Assert.Equal(4, PressedCorners());
        _ui.Engine.TouchUp();
        Assert.Equal((0, "item Click buy"), (PressedCorners(), events.Take(UIEvent.Click)));

        // The centre of the item lies on the title, outside the button, so the click carries no
        // inner name.
        _ui.Tap(item);
        Assert.Equal("item Click", events.Take(UIEvent.Click));
    }

    [Fact]
    public void An_inner_rectangle_is_known_from_the_next_build_on()
    {
        var item = ShowItem(Row).At<LightGraphic>();
        var whole = new Rect(-75, -20, 150, 40);
        // Asking for a name not yet recorded gives the whole item. The next build then records
        // buy, whereas an unknown name goes on giving the whole.
        Assert.Equal((whole, whole), (item.GetInnerRect("buy"), item.GetInnerRect("missing")));

        _ui.Step();

        // From the left edge at -75, the button starts 100 further on, at 25; its height of 32 is
        // centred, from -16.
        Assert.Equal((new Rect(25, -16, 40, 32), whole), (item.GetInnerRect("buy"), item.GetInnerRect("missing")));
        Assert.Equal(0, Allocations.Of(item.Owner.BuildGraphic));
    }

    [Fact]
    public void A_failing_handler_is_reported_and_its_item_drawn_as_far_as_it_got()
    {
        UINode item = ShowItem(Row);
        int complete = item.cr.Vertices.Length;

        // The handler throws after Fill has done its work, so the item must have as many vertices
        // as the complete one.
        item.SetHandler("Isle", (seed, title) =>
        {
            Fill(seed, title);
            throw new InvalidOperationException("no price");
        });
        _ui.Step();

        // The building flag must be cleared after a failure too, or later code would believe a
        // build is still running.
        Assert.Equal((complete, false), (item.cr.Vertices.Length, LightBuilder.IsBuilding));
        _ui.Client.ExpectError("no price");
    }

    [Fact]
    public void A_template_within_itself_ends_at_nineteen_levels()
    {
        SceneObject template = Start("""
            { "Image": { "sprite": "white.png" }, "children": [{ "name": "inner", "pos": [1, 0], "LightGraphic": {} }] }
            """);
        // Gives the inner item the same template and this same handler, so the nesting has no end
        // of its own and the builder must stop it.
        void Nest(UINode seed, int level)
        {
            seed.At<LightGraphic>("inner")._pfb = template;
            seed.At("inner").SetHandler(level + 1, Nest);
        }

        UINode item = UIUtils.AddLightGraphic("item", _ui.Open("{}"), template);
        item.SetHandler(1, Nest);
        _ui.Step();

        // Each of the 19 levels adds one quad, all in one submesh. The innermost is moved 18 times
        // by 1, and its left edge lies 50 from its centre, hence 18 - 50.
        Assert.Equal((19 * 4, 1, 18 - 50f), (item.cr.Vertices.Length, item.cr.SubMeshCount, item.cr.Vertices[^4].Position.X));
    }

    [Fact]
    public void A_light_list_sizes_its_items_by_their_content_and_shows_each_ones_selection()
    {
        Start("""
            { "size": [100, 10], "VertLayoutGroup": {}, "LayoutElement": { "use_content": "Height" }, "children": [
              { "name": "body", "Image": { "sprite": "white.png" } },
              { "name": "mark", "ToggleState": {}, "LayoutElement": { "ignore": true }, "Image": { "sprite": "white.png" } } ] }
            """);
        UINode node = _ui.Open("""
            { "size": [100, 160], "ToggleGroup": {}, "VertLayoutGroup": {},
              "List": { "pfb": "row.panel", "lt": true, "isz": "Height" } }
            """);
        _ui.EnableTouch();
        node.At<fast_ui.List>().UpdateItems([20.5f, 40], (seed, height) =>
        {
            seed.At("body").rt.SizeDelta = new Vector2(100, height);
            seed.At("mark").SetActive(true);
            // The mark's size tells the items apart: index 0 gets 1 and index 1 gets 2.
            seed.At("mark").rt.SizeDelta = Vector2.One * (UIUtils.GetItemIndex(seed) + 1);
        });
        _ui.Step(3);
        _ui.Tap(node.GetChild(1)!);

        // The height of 20.5 is rounded up to 21, and the second item starts right there.
        Assert.Equal([new Rect(0, 0, 100, 21), new Rect(0, 21, 100, 40)], node._children.Select(TestUI.PlaceOf!));
        // The handler activates the mark in both items, but only the tapped one draws it: 4
        // vertices for the body and 4 more for the mark.
        Assert.Equal([4, 8], node._children.Select(item => item!.cr.Vertices.Length));
        // Vertex 6 is a right-hand corner of the mark, whose quad is 4 to 7. Twice its distance
        // from the centre is the width, 2 for index 1.
        Assert.Equal(2, node.GetChild(1)!.cr.Vertices[6].Position.X * 2);

        node.PrepDestroy();
        // Both items go back to the pool instead of being destroyed.
        Assert.Equal((0, 2), (node.ChildCount, UINodePool.root.ChildCount));
    }

    private static void Fill(UINode row, string title)
    {
        // An empty title hides its node, so the live and the light rows are also compared with a
        // child left out.
        if (title == "")
            row.At("title").SetActive(false);
        else
            row.FindFast("title")!.SetText(title);
    }

    private SceneObject Start(string template, bool draw = false)
    {
        // The template must be written before Load can find it; the list test also refers to it by
        // this name.
        _ui = new TestUI(160, 128, draw).Write("body.font", "").Write("row.panel", template);
        _ui.WritePicture("white.png", 2, 2, (_, _) => Color.White);
        _ui.WritePicture("ramp.png", 16, 16, (x, y) => new Color(x / 15f, y / 15f, 0.3f));
        return _ui.Load<SceneObject>("row.panel");
    }

    private UINode ShowItem(string source)
    {
        SceneObject template = Start(source);
        UINode item = UIUtils.AddLightGraphic("item", _ui.Open("{}"), template);
        item.SetHandler<object?>("Isle", static (seed, title) => Fill(seed, (string)title!));
        // The handler has run once by the time the item is returned, so callers can read its
        // vertices straight away.
        _ui.Step();
        return item;
    }
}
