/*
 * Checks panels whose logic is written in Lua, from opening to unloading. The prelude defines
 * newScreen, which makes a table that notes its callbacks in calls, and show, which passes it to
 * LuaMyPanel.Show. OpenShop opens the usual screen and leaves its table in the global shop, which
 * later scripts use. TakeCalls returns the notes and empties the list, so each check sees only
 * what happened since the last.
 */
using fast_ui;
using mygui;
using Vexa.Scripting;

namespace Vexa.Client.Tests;

public sealed class ScriptedPanelTests : IDisposable
{
    /// <summary>
    /// Each note is the class name, the callback and the id if there is one: "Shop OnInit", or
    /// "Shop OnCSharpClick btn_buy". A nil id is simply left out by table.concat.
    /// </summary>
    private const string Prelude = """
        calls = {}

        function newScreen(name)
            local screen = { __className = name }
            for _, callback in ipairs({ "OnInit", "processPrepShow", "OnShow", "OnHide", "OnTerm", "OnCSharpClick" }) do
                screen[callback] = function(self, id)
                    calls[#calls + 1] = table.concat({ self.__className, callback, id }, " ")
                end
            end
            return screen
        end

        function show(screen, id, allowMulti)
            local ui = CS.mygui
            return CS.LuaMyPanel.Show(screen, id, ui.PanelDepth.Normal, true, ui.ShowMode.Normal, ui.BackgroundMode.None,
                ui.HideFlag.None, false, true, false, allowMulti or false, true, false, false)
        end
        """;

    private readonly TestPanels _ui = PanelFixtures.Start();
    private readonly TestScripts _lua = new();

    public ScriptedPanelTests() => _lua.Run(Prelude);

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_screen_opens_from_its_bundles_is_clicked_closes_and_unloads_them()
    {
        _ui.Engine.EnableDrawing();
        var panel = OpenShop();
        _ui.Engine.AssertPicture("script_screen");
        Assert.Equal(("Shop-LuaMyPanel", "Shop"), (panel.SceneObject.Name, panel.GetName()));
        Assert.True(_lua.Evaluate<bool>("return shop._panel == CS.mygui.UIManager.GetPanel(shop._panel.Name)"));
        Assert.Equal(["Shop OnInit", "Shop processPrepShow", "Shop OnShow"], TakeCalls());
        // The panel's own bundle, two atlases, the font and the banner. The tags atlas is needed
        // only by the row template of the goods list.
        string[] names = ["ui_shop.ab", "sa_goods.ab", "sa_tags.ab", "ft_title.ab", "banner.ab"];
        // Taken while the panel is open, so that the same items can be checked after it has
        // closed.
        resource.DownloadItem2[] files = [.. names.Select(name => UIResPool.instance.GetItemSafely(name, this, 0))];

        _ui.Tap(panel.node.At("btn_buy"));
        // The return button is reported to the script like any other click, and then closes the
        // panel, hence OnHide and OnTerm.
        _ui.Tap(panel.node.At("btn_return"));
        Assert.Equal(["Shop OnCSharpClick btn_buy", "Shop OnCSharpClick btn_return", "Shop OnHide", "Shop OnTerm"], TakeCalls());

        // The files are looked at only after the caches have been swept, since a cache may keep
        // them beyond the closing.
        _ui.SweepCaches();
        Assert.All(files, file => Assert.True(file.IsReleased, file.FileName));
    }

    [Fact]
    public void Showing_an_open_class_replaces_its_panel_without_an_empty_frame()
    {
        var old = OpenShop();
        // Class names are compared with their case, so "shop" is another class and leaves the open
        // "Shop" alone.
        var other = Show("newScreen('shop'), 'shop/Shop'");
        var replacement = Show("newScreen('Shop'), 'shop/Shop'");
        // No frame has passed since Show, so the new panel already stands where the old one was.
        Assert.True(replacement.Visible);
        // With allowMulti set, a panel of the same class is left open beside the new one.
        var twin = Show("newScreen('Shop'), 'shop/Shop', true");

        _ui.Step();
        Assert.Equal([true, false, false, false], new[] { old, other, replacement, twin }.Select(panel => panel.IsDestroyed));
        Assert.Throws<LuaException>(() => Show("nil, 'shop/Shop'"));
    }

    /// <summary>
    /// Each expected text is the Lua function's name followed by its arguments. Hold passes false
    /// while hold_stop is true. ScrollStart has no function, so nothing is noted and
    /// SingleOrDefault gives null.
    /// </summary>
    [Theory]
    [InlineData(UIEvent.PreChange, "onPreChange btn_buy")]
    [InlineData(UIEvent.Changed, "onChanged btn_buy")]
    [InlineData(UIEvent.Down, "onDown btn_buy")]
    [InlineData(UIEvent.Hold, "onHold btn_buy false")]
    [InlineData(UIEvent.ViewAdded, "onAddLogic btn_buy title")]
    [InlineData(UIEvent.RequestData, "onRequestData btn_buy true")]
    [InlineData(UIEvent.Drop, "onDrop title btn_buy")]
    [InlineData(UIEvent.RedFlag, "onRedFlag btn_buy")]
    [InlineData(UIEvent.ScrollStart, null)]
    public void An_event_reaches_the_function_of_its_name(UIEvent type, string? expected)
    {
        var panel = OpenShop();
        // The metatable answers every name the screen lacks with a function that notes the name
        // and its arguments, so a call under a wrong name would show up too. Objects are written
        // by their Name. The assertion checks that the event data is there during the call;
        // afterwards it must be null again.
        _lua.Run("""
            calls = {}
            setmetatable(shop, { __index = function(_, name)
                return function(self, ...)
                    assert(self._panel.cur_event_data)
                    local words = { name }
                    for _, value in ipairs({ ... }) do
                        words[#words + 1] = type(value) == "userdata" and value.Name or tostring(value)
                    end
                    calls[#calls + 1] = table.concat(words, " ")
                end
            end })
            """);
        var data = new UIEventData { node = panel.node.At("title"), n = 2, touch = new TouchInfo { hold_stop = true } };
        panel.node.At("btn_buy").FireBroadcastEvent(type, data);

        Assert.Equal(expected, TakeCalls().SingleOrDefault());
        Assert.Null(panel.cur_event_data);
        // The catch-all fails its assertion when there is no event data, so the panel lets go of
        // the table before it is closed.
        panel.UnBindLuaTable();
    }

    [Fact]
    public void A_logic_loads_its_own_template_takes_its_clicks_and_can_be_bound_anew()
    {
        var panel = OpenShop();
        _lua.Run("page = newScreen('Page')");
        // This logic brings a template of its own, so it has to load before its nodes can be
        // tapped.
        var page = _lua.Evaluate<LuaUILogic>("return shop._panel:AddLogic2(page, 'page', 'box/Page', shop)")!;
        _ui.WaitFor(page);
        TakeCalls();
        _ui.Tap(page.node.FirstChild()!);
        Assert.Equal(["Page OnCSharpClick tab"], TakeCalls());

        // Without a template the logic is bound to a node that is already there, so its callbacks
        // have run when the call returns.
        _lua.Run("cell = newScreen('Cell'); page._panel:AddLogic(cell, 'tab', nil)");
        Assert.Equal(["Cell OnInit", "Cell processPrepShow", "Cell OnShow"], TakeCalls());
        // The root table is the one passed in, as shop was for the page. With nil it is the table
        // of the logic that adds the new one.
        Assert.True(_lua.Evaluate<bool>("return page._rootLuaTable == shop and cell._rootLuaTable == page"));

        // Binding Next to the same node takes it from Cell, so Cell is not among those terminated
        // when the panel closes.
        _lua.Run("page._panel:AddLogic(newScreen('Next'), 'tab', nil)");
        panel.PlayHide();
        _ui.Step();
        // The calls are sorted by name, so the order of termination is not checked here.
        Assert.Equal(["Next OnTerm", "Page OnTerm", "Shop OnTerm"], TakeCalls().Where(call => call.Contains("Term")).Order());
    }

    [Fact]
    public void Scripts_change_nodes_by_path()
    {
        var root = OpenShop().node;
        _lua.Run("shop._panel:SetLangText('title', 'price', { 12 })");
        Assert.Equal("12 gold", root.At<Text>("title")._text);
        // The format d3 accepts only integers in .NET, so the Lua number has to arrive as one.
        _lua.Run("shop._panel:AddLogic({}, 'title', nil):SetLangText('title', 'padded', { 12 })");
        Assert.Equal("012", root.At<Text>("title")._text);

        // A number is accepted as text and must come out with all its digits. A path that leads
        // nowhere is passed over without stopping the script.
        _lua.Run("""
            local node = shop._panel.node
            node:SetText("title", 123456789)
            node:SetSprite("btn_return", "tags/sale")
            node:FindChild("btn_buy"):SetAlpha(0.5)
            node:SetGrayWithChild(true)
            node:SetActive("lost", false)
            shop._panel:FindImage("btn_buy"):setAmount(0.25)
            """);
        Assert.Equal("123456789", root.At<Text>("title")._text);
        var back = root.At<Image>("btn_return");
        Assert.Equal(("sale", GraphicShowType.Gray), (back._sprite!.Name, back._st));
        // SetAlpha works through a CanvasGroup on the node and marks the node as one not to be
        // cached.
        Assert.Equal((0.5f, true), (root.At("btn_buy").Get<CanvasGroup>()!.Alpha, root.At("btn_buy")._dont_cache));
        Assert.Equal(0.25f, root.At<Image>("btn_buy")._fill_amount);
    }

    [Theory]
    [InlineData("OnInit")]
    [InlineData("onPostLayout")]
    [InlineData("OnCanvasSortingOrderUpdate")]
    [InlineData("OnHide")]
    public void An_error_in_a_callback_reaches_the_hub_and_the_other_panels_go_on(string callback)
    {
        // The failing function replaces the one from newScreen, or adds a callback that newScreen
        // does not define.
        _lua.Run($"broken = newScreen('Broken'); broken.{callback} = function() error('out of order') end");
        var broken = Show("broken, ''");
        var above = ProbePanel.Open();
        _ui.Step(3);
        // The panel opened after the broken one still gets all three layout passes and its sorting
        // order.
        Assert.Equal((3, 3200), (above.LayoutPasses, above.canvas.SortingOrder));

        // Closing runs OnHide, so that case fails only now. The table must be released in spite of
        // the error.
        broken.PlayHide();
        _ui.Step();
        Assert.Null(broken.luaTable);
        Assert.NotEqual(0, standard.MyExpception.ErrorCount);
        _ui.Client.ExpectError("out of order");
    }

    [Fact]
    public void Opening_and_closing_a_screen_leaves_nothing_behind()
    {
        // The keys are weak, so this list does not keep a screen alive, and what remains in it is
        // held by something else.
        _lua.Run("screens = setmetatable({}, { __mode = 'k' })");
        // Opens and closes one screen with a nested logic and a sprite from another atlas, so that
        // scripts, nodes and bundles all have something to release.
        void Cycle()
        {
            var panel = _ui.WaitFor(_lua.Evaluate<LuaMyPanel>("""
                local screen = { __className = "Shop", onPostLayout = function() end }
                function screen:OnInit()
                    local page = { onPostLayout = function() end }
                    screens[page] = true
                    self._panel:AddLogic(page, "page", self)
                    self._panel:SetSprite("btn_buy", "tags/sale")
                end
                screens[screen] = true
                return show(screen, "shop/Shop")
                """)!);
            panel.PlayHide();
            _ui.Step();
        }

        (int, int, int, int) Census()
        {
            // A table with a finalizer outlives the collection that runs it, so the second pass is
            // needed for a stable count.
            _lua.Env.FullGc();
            _lua.Env.FullGc();
            var atlas = UIResPool.instance.GetItemSafely("sa_tags.ab", this, 0);
            int tables = _lua.Evaluate<int>("local n = 0; for _ in pairs(screens) do n = n + 1 end; return n");
            // Counts the scene objects, the uses of the atlas, the objects held for Lua and the
            // screen tables still alive.
            return (EngineObject.FindAllLoaded<SceneObject>().Count, atlas.RefCount, _lua.Env.HeldObjects, tables);
        }

        // The first cycle loads what stays cached, so it has to come before the baseline.
        Cycle();
        var before = Census();
        // Over 200 cycles, even one object left behind by each would show clearly.
        for (int i = 0; i < 200; i++)
            Cycle();

        Assert.Equal(before, Census());
    }

    [Fact]
    public void A_script_builds_an_immediate_mode_panel()
    {
        // OnBuildUI uses self.panel, which is set only when Show has returned, so the building has
        // to happen in a later frame.
        _lua.Run("""
            local tool = {}
            function tool:OnBuildUI()
                CS.LuaUIUtil.AddToggleGroup(self.panel:addUIStage(), "size", 0, { "small", 2 })
                calls[#calls + 1] = "built"
            end
            tool.panel = CS.LuaUIPanel.Show(tool)
            """);
        _ui.Step(3);

        // Three frames have passed, but the script is asked to build only once.
        Assert.Equal(["built"], TakeCalls());
        // Numbers become text in the array, and a null table gives an empty array instead of
        // failing.
        Assert.Equal(["a", "2"], _lua.Evaluate<string[]>("return CS.LuaUIUtil.Table2Array({ 'a', 2 })")!);
        Assert.Empty(LuaUIUtil.Table2Array(null));
    }

    /// <summary>
    /// Also waits until the panel has loaded, so callers can use its nodes at once.
    /// </summary>
    private LuaMyPanel OpenShop()
    {
        _lua.Run("shop = newScreen('Shop')");
        return _ui.WaitFor(Show("shop, 'shop/Shop'"));
    }

    /// <summary>
    /// The arguments are Lua source, put into the call as they stand. It does not wait for loading,
    /// so a caller that needs the nodes must do that.
    /// </summary>
    private LuaMyPanel Show(string arguments) => _lua.Evaluate<LuaMyPanel>($"return show({arguments})")!;

    private List<string> TakeCalls() => _lua.Evaluate<List<string>>("local taken = calls; calls = {}; return taken")!;
}
