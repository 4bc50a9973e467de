/*
 * Checks the services that scripts reach through CS.LuaUIUtil, and some helpers for nodes. The
 * constructor opens the stage and hands it to Lua as a global, together with Util and the function
 * hear. Scripts note words with hear, and C# collects them with Heard. The last two tests use the
 * node cache and the position reset from C# alone.
 */
using System.Collections;
using fast_ui;
using mygui;
using ScriptHost;
using standard;
using Vexa.Scripting;

namespace Vexa.Client.Tests;

public sealed class ScriptServiceTests : IDisposable
{
    private readonly TestPanels _ui = MediaFixtures.Start();
    private readonly TestScripts _lua = new();
    private readonly UINode _stage;

    public ScriptServiceTests()
    {
        _stage = _ui.OpenStage();
        _lua.Env.Global.Set("stage", _stage);
        _lua.Run("Util, heard = CS.LuaUIUtil, {}; function hear(word) heard[#heard + 1] = word end");
    }

    /// <summary>
    /// Reading it also empties the list, so each read returns only the words noted since the last
    /// one, joined by spaces.
    /// </summary>
    private string Heard => _lua.Evaluate<string>("local words = table.concat(heard, ' '); heard = {}; return words")!;

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_listener_is_replaced_removed_and_forgotten_with_the_scripts()
    {
        var fired = new MyEvent();
        _lua.Env.Global.Set("fired", fired);
        // Both calls add the same function, so the second replaces the first along with its self
        // table, and one Invoke is heard once, as "second".
        _lua.Run("""
            function listener(self) hear(self.name) end
            Util.AddMyEvent(fired, listener, { name = "first" })
            Util.AddMyEvent(fired, listener, { name = "second" })
            """);
        fired.Invoke();
        // The second removal finds nothing to remove and must do no harm.
        _lua.Run("Util.RemoveMyEvent(fired, listener); Util.RemoveMyEvent(fired, listener)");
        fired.Invoke();
        Assert.Equal("second", Heard);

        _lua.Run("Util.AddMyEvent(fired, listener, {})");
        LuaManager.DisposeGame();
        // The scripts are gone, so this passes only if the event no longer calls into them.
        fired.Invoke();
    }

    [Fact]
    public void A_list_is_fed_from_a_table_survives_a_failing_item_and_releases_the_old_rows()
    {
        // The second row has no name, so its callback fails. The error is logged, and the row
        // after it is still filled.
        _lua.Run("""
            function feed(rows)
                Util.ListUpdateItems(stage:FindChild("goods").list, rows, function(self, item, row)
                    hear(self.prefix .. assert(row.name, "a nameless row"))
                end, { prefix = "#" })
            end
            feed({ { name = "a" }, {}, { name = "c" } })
            """);
        _ui.Step(2);
        Assert.Equal("#a #c", Heard);
        _ui.Client.ExpectError("a nameless row");

        UINode goods = _stage.At("goods");
        // Each row's node holds a reference to its Lua table. A new feed has to release the old
        // references, or the tables would stay alive in Lua.
        var old = (LuaTable)goods.GetChild(0)!.data!;
        _lua.Run("feed({ { name = 'z' } })");
        var current = (LuaTable)goods.GetChild(0)!.data!;
        Assert.Equal((false, true, 1), (old.IsValid, current.IsValid, goods.ChildCount));

        // Clearing the UI has to release the tables of the rows shown last, too.
        UIManager.ClearAll();
        _ui.Step(2);
        Assert.False(current.IsValid);
    }

    [Fact]
    public void Scripts_wait_for_routines_and_assets_and_call_the_helpers_as_methods()
    {
        // Takes more than one frame, so that isDone can be seen false right after the call and
        // true later.
        static IEnumerator TwoFrames()
        {
            yield return null;
            yield return null;
        }

        _lua.Env.Global.Set("routine", TwoFrames());
        // The second AddButton must not add another button, which is checked below. removeEmoji
        // drops the character that takes two UTF-16 units and keeps the one that takes a single
        // unit.
        _lua.Run("""
            waiter = {}
            Util.waitCSharpEnd(waiter, routine)
            assert(waiter.isDone == false)
            Util.SimpleLoad("sp_hero.ab", "hero.png", stage, 0, function(self, asset)
                self.loaded = Util.getTypeName(asset)
            end, waiter)

            local figure = stage:FindChild("figure")
            figure:AddButton()
            figure:AddButton()
            figure:SetLuaData({})
            figure:SetActiveSelf(false)
            assert(figure.SceneObject:GetOrCreateComponent(CS.Vexa.Engine.CanvasGroup).Alpha == 1)
            assert(#figure:GetTouchListUnderUINode() == 0)
            assert(Util.removeEmoji("a😀☺b") == "a☺b")
            """);
        Assert.Equal(TimeUtils.GetClientTimeMs(), _lua.Evaluate<object>("return Util.nowMillSecs"));
        UINode figure = _stage.At("figure");
        Assert.Single(figure._comps.OfType<Button>());
        Assert.Equal(figure.rt.Position.X, figure.rt.WorldRect().Center.X, 0.001f);
        _ui.Client.WaitForLoads(() => _lua.Evaluate<bool>("return waiter.isDone and waiter.loaded == 'Texture2D'"));
    }

    [Fact]
    public void A_node_cache_keeps_to_both_limits_and_finds_nodes_by_name()
    {
        UINode row = _stage.At("row");
        UINode icon = row.At("icon");
        var cache = new UIGoItemCache(null, row, dead_max_num: 2, active_max_num: 3);
        // Without a template and with nothing kept there is no node to hand out.
        Assert.Null(cache.Get().OrNull());

        UINode?[] taken = [cache.Get(true, row.At("item")), cache.Get(true, icon), cache.Get(true, icon)];
        // Three nodes are in use, which is the active limit, so a fourth request gets none.
        Assert.Null(cache.Get(true, icon).OrNull());
        Array.ForEach(taken, node => cache.Release(node!));
        _ui.Step();
        // Of three released nodes two are kept, switched off, and the third is over the dead limit
        // and destroyed.
        Assert.Equal((false, true), (taken[1]!.GetActive(), taken[2] == null));
        // Two nodes are kept, one from each template, and the cache picks the one that goes by the
        // icon's name.
        Assert.Same(taken[1], cache.Get(true, icon));

        cache.ReleaseAll("item");
        cache.Clear();
        // Clear removes what is kept but not the node in use, so the row is left with the icon and
        // that one copy.
        Assert.Equal([icon, taken[1]], row._children);
    }

    [Fact]
    public void A_watched_node_snaps_back_only_while_the_flag_is_on()
    {
        RectTransform figure = _stage.At("figure").rt;
        var template = SceneObject.CreateTemplate("holder").Add<NodeResetPosAnimation>();
        // Set on the template, so that the copy knows the figure from its start, while it still
        // stands at (300, 200).
        template.tran2 = figure;
        NodeResetPosAnimation reset = EngineObject.Instantiate(template);

        figure.AnchoredPosition = Vector2.One;
        _ui.Step();
        Assert.Equal(Vector2.One, figure.AnchoredPosition);
        reset.is_reset = true;
        _ui.Step();
        Assert.Equal(new Vector2(300, 200), figure.AnchoredPosition);
    }
}
