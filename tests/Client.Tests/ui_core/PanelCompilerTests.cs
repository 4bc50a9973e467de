/*
 * Checks how panel source, a JSON-like text, becomes UI nodes. The placement and reference tests
 * open source through TestUI and look at the live nodes. The fault test calls PanelCompiler
 * directly on bytes, and the last test goes through the packer and loads the result with
 * Resources. Inline cases write single quotes, which are swapped for double quotes before parsing.
 */
using System.Text;
using fast_ui;
using Vexa.Packer;

namespace Vexa.Client.Tests;

public sealed class PanelCompilerTests
{
    /// <summary>
    /// Margins run left, top, right, bottom: [1, 2, 3, 4] in a 200 by 100 parent leaves 200-1-3 =
    /// 196 by 100-2-4 = 94. Source y points up but expected y counts down from the top, so pos -5
    /// at the top gives 5.
    /// </summary>
    [Theory]
    [InlineData("", 50, 0, 100, 100)]
    [InlineData("'anchor': 'top right', 'pos': [-10, -5], 'size': [30, 20]", 160, 5, 30, 20)]
    [InlineData("'anchor': 'bottom wide', 'margin': [10, 0, 30, 0], 'size': 20", 10, 80, 160, 20)]
    [InlineData("'anchor': 'fill', 'margin': [1, 2, 3, 4], 'pivot': [0, 1]", 1, 2, 196, 94)]
    [InlineData("'anchor': [0.5, 0, 1, 0.5], 'margin': 5", 105, 55, 90, 40)]
    public void A_node_lies_where_its_source_says(string placement, float x, float y, float width, float height)
    {
        using var ui = new TestUI();

        UINode root = ui.Open($$"""{ 'size': [200, 100], 'children': [{ {{placement}} }] }""".Replace('\'', '"'));

        Assert.Equal(new Rect(x, y, width, height), TestUI.PlaceOf(root.GetChild(0)!));
    }

    [Theory]
    [InlineData("'children': [{ 'colour': 1 }]", "children[0].colour", "unknown field")]
    [InlineData("'anchor': 'north'", "anchor", "expected words")]
    [InlineData("'LayoutElement': { 'width': 1 }", "LayoutElement.width", "unknown field")]
    [InlineData("'GridLayoutGroup': { 'constraint_size': 300 }", "GridLayoutGroup", "cannot hold this value of _constraint_size")]
    [InlineData("'MAX_ID': {}", "MAX_ID", "no such component")]
    public void A_fault_names_its_field(string members, string field, string problem)
    {
        byte[] source = Encoding.UTF8.GetBytes($"{{ {members} }}".Replace('\'', '"'));

        string message = Assert.Throws<AssetException>(() => PanelCompiler.Compile("shop.panel", source)).Message;

        Assert.All(["shop.panel", field, problem], part => Assert.Contains(part, message));
    }

    [Fact]
    public void References_arrive_as_the_type_of_their_field()
    {
        using var ui = new TestUI();
        // The picture must exist before the panel that refers to it is opened.
        ui.WritePicture("art/ok.png", 2, 2, (_, _) => Color.Red);

        UINode root = ui.Open("""
            { "Image": { "sprite": "art/ok.png", "mask": "./art/ok.png" }, "children": [{ "Image": {} }] }
            """);

        Assert.Same(root.img!._sprite!.Texture, root.img._mask);
        Assert.Null((root.GetChild(0)!.img!._sprite).OrNull());
    }

    [Fact]
    public void The_packer_ships_a_panel_as_a_template()
    {
        using var content = new TestContent();
        content.Write("resources/shop.panel", """
            // Comments are allowed.
            { "Canvas": { "sortingOrder": 3, /* here too */ }, "RectMask2D": {},
              "LayoutElement": [{ "min_w": 1 }, { "_min_w": 2 }] }
            """);
        using TestEngine engine = content.StartEngine();

        UINode node = Resources.Load<SceneObject>("shop")!.Get<UINode>()!;
        // The node's components are read from its data, so this comes before the look at _comps.
        node.LoadData();

        Assert.Equal([CompId.RectMask2D, CompId.LayoutElement, CompId.LayoutElement], node._comps.Select(comp => comp.cid));
        Assert.Equal(3, node.Get<Canvas>()!.SortingOrder);
    }
}
