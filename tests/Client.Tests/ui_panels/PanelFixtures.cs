/*
 * Gives the panel layer's tests one set of content and a panel that records its callbacks. Start
 * puts a new TestPanels on top of the shared files, which are written on the first call and kept
 * until the process ends. ProbePanel.Open takes a panel through creation, settings, initialisation
 * and showing, in that order; tests then compare Calls or LayoutPasses. The template id and the
 * keep flag reach the constructor through a static field, because CreatePanel has no parameter for
 * them.
 */
using fast_ui;
using mygui;

namespace Vexa.Client.Tests;

/// <summary>The content that the panel layer's tests share. It is packed once, and must not be changed.</summary>
internal static class PanelFixtures
{
    /// <summary>
    /// An id leaves out the root folder and the extension. Shop lies under gui/game_ui, Box and
    /// Page under gui/base_ui, and both roots are found by such an id.
    /// </summary>
    public const string Shop = "shop/Shop";
    public const string Box = "box/Box";
    public const string Page = "box/Page";

    /// <summary>
    /// Lazy runs Create once even if several test classes ask for the files at the same time.
    /// </summary>
    private static readonly Lazy<TestFiles> s_files = new(Create);

    /// <summary>A place on the screen that no template covers.</summary>
    public static Vector2 Outside => new(10, 10);

    /// <summary>
    /// The caller disposes of the TestPanels it gets, but must leave the files alone, since other
    /// tests go on using them.
    /// </summary>
    public static TestPanels Start(bool local = false, bool draw = false) => new(s_files.Value, local, draw);

    private static TestFiles Create()
    {
        var files = TestPanels.CreateFiles();
        // No single test owns the files, so they are removed only at the end of the process.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => files.Dispose();
        // A sprite id is the atlas folder and the file name, so goods/coin and tags/sale come from
        // two different atlases. In the language file, price turns 12 into "12 gold" and padded
        // turns it into "012". The font file is empty but has to exist, because packing fails for
        // a panel that names a missing font. Tests rely on the names, positions and sizes in the
        // templates: a change here can move a tap off its button.
        files.Content
            .Write("gui/atlas/goods/coin.png", TestPanels.Picture(20, 10, new Color(1, 0.8f, 0)))
            .Write("gui/atlas/goods/coin.png.meta", """{ "border": [1, 2, 3, 4] }""")
            .Write("gui/atlas/tags/sale.png", TestPanels.Picture(4, 4, Color.Red))
            .Write("gui/atlas/common/icon-501.png", TestPanels.Picture(4, 4, Color.White))
            .Write("gui/images/banner.png", TestPanels.Picture(6, 6, Color.Blue))
            .Write("gui/images/egg.png", TestPanels.Picture(2, 2, Color.Green))
            .Write("gui/images/nest.png", TestPanels.Picture(3, 3, Color.Green))
            .Write("gui/fonts/title.font", "")
            .Write("gui/local_lang/lang.txt", "price={0} gold\npadded={0:d3}")
            .Write("gui/local_lang/game_ui_lang.txt", "shop_title=Shop")
            .Write("gui/local_lang/game_ui_lang--len.txt", "shop_title=Shop")
            .Write("gui/game_ui/shop/Shop.panel", """
                { "anchor": "fill", "children": [
                  { "name": "title", "pos": [0, 300], "size": [600, 160],
                    "Text": { "text_id": "shop_title", "font_id": "title", "size": 120 } },
                  { "name": "banner", "size": [600, 200], "RawImage": { "tex_id": "banner", "load_type": "Auto" } },
                  { "name": "btn_buy", "pos": [-200, -300], "size": 200, "Image": { "sprite_id": "goods/coin" }, "Button": {} },
                  { "name": "btn_return", "pos": [200, -300], "size": 200,
                    "Image": { "sprite_id": "common/white" }, "Button": {} },
                  { "name": "goods", "pos": [600, 0], "List": { "pfb": "./Item.panel" } },
                  { "name": "page", "pos": [-600, 0] } ] }
                """)
            .Write("gui/game_ui/shop/Item.panel", """{ "Image": { "sprite_id": "tags/sale" } }""")
            .Write("gui/base_ui/box/Page.panel", """{ "name": "tab", "Image": { "sprite_id": "common/white" }, "Button": {} }""")
            .Write("gui/base_ui/box/Box.panel", """
                { "anchor": "fill", "children": [
                  { "name": "left", "pos": [-200, 0], "size": 200, "Image": { "sprite_id": "common/white" }, "Button": {} },
                  { "name": "right", "pos": [200, 0], "size": 200, "Image": { "sprite_id": "common/white" }, "Button": {} },
                  { "name": "photo", "pos": [0, 300], "RawImage": {} } ] }
                """)
            .Write("resources/ui_res/splash.panel", """{ "children": [{ "name": "logo", "RawImage": {} }] }""");

        foreach (string face in new[] { "007_00", "007_01", "007_03", "007_02", "smiley" })
            files.Content.Write($"gui/atlas/chatface/chatface-{face}.png", TestPanels.Picture(4, 4, Color.White));
        return files;
    }
}

/// <summary>A native panel that notes what happens to it.</summary>
internal sealed class ProbePanel : MyPanel
{
    // Loading begins as soon as the component is enabled, so the constructor needs these.
    private static (string? Id, bool Keep) s_next;

    /// <summary>
    /// The base constructor receives the id before this body runs, so s_next must be filled before
    /// the component is created. With a null id the panel has no template.
    /// </summary>
    public ProbePanel() : base(s_next.Id) => KeepPrefab = s_next.Keep;

    /// <summary>
    /// Holds, in the order they came, the callbacks, the ids of clicks and the drops, such as "left
    /// on right".
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Counted apart from Calls, because layout passes would otherwise turn up in the exact lists
    /// that tests compare.
    /// </summary>
    public int LayoutPasses { get; private set; }

    /// <summary>
    /// Returns without waiting for the template, so a caller passes the panel to WaitFor before it
    /// touches the nodes. The defaults give a normal panel with no template and no background.
    /// </summary>
    public static ProbePanel Open(
        string? id = null, int depth = UIDefs.PD_NORMAL_3000, ShowMode mode = ShowMode.Normal, HideFlag hides = HideFlag.None,
        BackgroundMode background = BackgroundMode.None, bool closesOutside = false, bool stays = false, bool keep = false)
    {
        // Has to come before CreatePanel, which runs the constructor that reads it.
        s_next = (id, keep);
        var panel = UIManager.CreatePanel<ProbePanel>(nameof(ProbePanel), true);
        (panel.Depth, panel.ShowMode, panel.HideFlag, panel.BgMode) = (depth, mode, hides, background);
        (panel.HideWhenClickOutside, panel.NoAutoClose) = (closesOutside, stays);
        // Depth, modes and flags are set by now, so that initialising and showing already go by
        // them.
        UIManager.InitPanel(panel);
        UIManager.ShowPanel(panel);
        return panel;
    }

    protected override void OnInit() => Calls.Add("init");

    protected override void OnShow() => Calls.Add("show");

    protected override void OnHide() => Calls.Add("hide");

    protected override void OnTerm() => Calls.Add("term");

    protected override void OnClick(string id) => Calls.Add(id);

    /// <summary>
    /// A source that is gone is written as nothing, which gives " on right".
    /// </summary>
    protected override void OnDrop(UINode? from, UINode to) => Calls.Add($"{from.OrNull()?.name} on {to.name}");

    protected override void OnPostLayout() => LayoutPasses++;
}
