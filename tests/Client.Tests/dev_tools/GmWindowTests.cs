using gmt;
using standard;
using Vexa.Packer;

namespace Vexa.Client.Tests;

public sealed class GmWindowTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly GmtControl _gm;
    private readonly GmtMainPanel _window;

    public GmWindowTests()
    {
        TestScripts.Prepare();
        // The window speaks the start-up texts' language. A table of another test may still be loaded for English, so the
        // sample's own is read afresh.
        Resources.UseSources(new ContentFolder(TestPools.Sample.Content));
        LocalLang.Load("cn");
        LocalLang.Load("en");
        // The control is shared through this static property, so code that goes through PluginMM
        // works on the same window as the test.
        PluginMM.gmt = _gm = ModuleBase.InitControl<GmtControl>();
        _window = _gm.gmtMainPanel;
        GuiScript.Show(Engine, App.OnGUI);
    }

    private TestEngine Engine => _client.Engine;

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// The answer is false only for the empty string; blanks and unknown commands count as handled.
    /// A leading "./" or spaces are skipped, and "gmt" must be the first word, so "./give gmt"
    /// opens nothing. The command runs before visual is read, as a tuple is evaluated from left to
    /// right.
    /// </summary>
    [Theory]
    [InlineData("./gmt", true, true)]
    [InlineData("  gmt now", true, true)]
    [InlineData("./give gmt", true, false)]
    [InlineData("./", true, false)]
    [InlineData("  ", true, false)]
    [InlineData("", false, false)]
    public void OnlyTheCommandGmtDoesAnything(string command, bool answer, bool opens) =>
        Assert.Equal((answer, opens), (_gm.ProcessGMCommand(command), _gm.visual));

    [Theory]
    [InlineData(1990, false)]
    [InlineData(1991, true)]
    public void ATestServerShowsTheWindowUnasked(int server, bool shown)
    {
        // The region must be set before the event fires, since its server_id decides: 1990 is
        // still an ordinary server, 1991 a test server.
        BaseApp.server_region = new ServerInfoRegion { server_id = server };
        PluginMM.FireOnPostFirstEnterScene();
        Assert.Equal(shown, _window.Visible);
    }

    [Fact]
    public void TheViewBlocksTouchesOnlyWhileMaximisedAndTheHeaderUntilItIsClosed()
    {
        Open(new GmtCmdLogic());
        Vector2 view = GuiScript.At(300, 300), firstButton = GuiScript.At(20, 20);
        Assert.Equal((true, true, false), (Blocks(firstButton), Blocks(view), Blocks(GuiScript.At(900, 300))));

        // The header's first button makes the window small. The command that follows finds it open
        // already and must not maximise it again.
        Engine.Tap(firstButton);
        _gm.ProcessGMCommand("gmt");
        Assert.Equal((true, false), (Blocks(firstButton), Blocks(view)));

        // The button at the right end of the header closes the window, after which the header lets
        // touches through as well.
        Engine.Tap(GuiScript.At(_window._rc_header.XMax - 20, 20));
        Assert.Equal((false, false), (_window.Visible, Blocks(firstButton)));

        bool Blocks(Vector2 point) => !_gm.IsCanInput(point.X, point.Y);
    }

    [Fact]
    public void WhatIsTypedIsSavedAtOnceAndReadByTheNextRun()
    {
        Open(new GmtCmdLogic());
        // The quotes and the Chinese characters show that the text survives being written as JSON
        // and read back.
        TypeInto(_window._rc_view.Position + new Vector2(300, 15), "say \"你好\"");
        _client.Step();
        // Emptying the settings in memory forces Load to fetch what was really stored, though the
        // window was neither hidden nor closed.
        MyPlayerPrefs.dicts.Clear();
        MyPlayerPrefs.Load();

        var (window, tab) = (new GmtMainPanel(), new GmtCmdLogic());
        // The tab must be added before LoadConfig, which hands each added tab its settings.
        window.addLogic(tab);
        window.LoadConfig(true);

        Assert.Equal(("say \"你好\"", 50), (tab.histroy_list[0], tab.histroy_list.Length));
        Assert.Equal((_window._rc_header, _window._rc_view), (window._rc_header, window._rc_view));
    }

    [Fact]
    public void DamagedSettingsAreSurvivedAndOversizedOnesAreNotStored()
    {
        // The JSON breaks off after a comma, and its list has one entry where the tab needs ten.
        // The tab must still open with a full list.
        const string damaged = """{"cur_script":77,"script_list":["a"],"type":2,""";
        MyPlayerPrefs.SetString("gmt.global", "{{");
        MyPlayerPrefs.SetString("gmt.GmtCmdLogic", damaged);
        Engine.TolerateErrors("is an invalid start of a property name", "lost key!", "json 字符串太长, 持久化失败, key:gmt.GmtCmdLogic");
        var tab = Open(new GmtCmdLogic());
        Assert.Equal((tab, 10), (_window.GetCurrentLogic(), tab.script_list.Length));

        // 65536 characters in one entry alone push the JSON over the limit. Hide tries to save,
        // logs that the string is too long, and leaves the stored value as it was, here still the
        // damaged text.
        tab.script_list[0] = new string('x', 65536);
        _window.Hide();
        Assert.Equal("json 字符串太长, 持久化失败, key:gmt.GmtCmdLogic", _client.Errors[^1]);
        Assert.Equal(damaged, MyPlayerPrefs.GetString("gmt.GmtCmdLogic"));
    }

    [Fact]
    public void ATabThatThrowsIsDroppedAndOneThatWasNotAddedIsRefused()
    {
        Open(new Tab((_, _) => throw new InvalidOperationException("broken tab")));
        _client.ExpectError("broken tab");
        // This tab was never passed to addLogic, so selecting it logs "not added to _logicList"
        // and changes nothing: the window stays open with no current tab.
        _window.selectGmtLogic(new GMTLogLogic());
        _client.ExpectError("未添加到 _logicList");

        Assert.Equal((true, null), (_window.Visible, _window.GetCurrentLogic()));
    }

    [Fact]
    public void TheTabKeyGoesToTheViewAndLeavesTheFocusAlone()
    {
        (string first, string second, int presses) = ("", "", 0);
        Open(new Tab((_, param) =>
        {
            (first, second) = (GuiLayout.TextField(first), GuiLayout.TextField(second));
            presses += param.pressTab ? 1 : 0;
        }));
        TypeInto(FirstRow(0.5f), "a");
        Engine.PressKey(Key.Tab);
        Engine.Type("b");

        // "b" lands in the first field, so Tab did not move the focus, and just one call of the
        // draw delegate saw the key.
        Assert.Equal(("ab", "", 1), (first, second, presses));
    }

    /// <summary>
    /// Typing goes behind the 7 that is already there: "3" makes 73, "x" makes "7x", and the long
    /// number overflows an int. IntField then keeps 7, while ValueFieldButton falls back to 0.
    /// </summary>
    [Theory]
    [InlineData("3", 73, 73)]
    [InlineData("x", 7, 0)]
    [InlineData("99999999999", 7, 0)]
    public void TextThatIsNoNumberKeepsAnIntFieldAndResetsAValueField(string typed, int kept, int reset)
    {
        (int plain, int converted) = (7, 7);
        Open(new Tab((tab, _) =>
        {
            GuiLayout.BeginHorizontal();
            plain = tab.IntField(plain);
            tab.ValueFieldButton("", ref converted);
            GuiLayout.EndHorizontal();
        }));
        foreach (float place in new[] { 0.3f, 0.8f })
        {
            Engine.Tap(GuiScript.At(FirstRow(place).X, FirstRow(place).Y));
            // Pasting changes the text in one go. Typed digit by digit, the long number would pass
            // through valid values such as 79, and the field would no longer hold 7.
            Input.Clipboard = typed;
            Engine.PressKey(Key.LeftControl, Key.V);
        }

        Assert.Equal((kept, reset), (plain, converted));
    }

    /// <summary>
    /// The typed text follows the present 100, giving "1005" or "100x". The member changes only
    /// when the button at the end of the row is tapped, and only if the text converts.
    /// </summary>
    [Theory]
    [InlineData("5", 1005)]
    [InlineData("x", 100)]
    public void TheMemberEditorSetsOnlyWhatConverts(string typed, int expected)
    {
        var edited = new GMTLogLogic();
        Open(new Tab((tab, _) => tab.ProperyField(typeof(GMTLogLogic), nameof(edited.log_max), edited)));
        TypeInto(FirstRow(0.5f), typed);
        Assert.Equal(100, edited.log_max);

        Engine.Tap(GuiScript.At(FirstRow(0.85f).X, FirstRow(0.85f).Y));
        Assert.Equal(expected, edited.log_max);
    }

    [Fact]
    public void AToolbarInRowsAnswersWithTheIndexAmongAllItsTexts()
    {
        (int selected, Rect lastRow) = (-1, default);
        string[] texts = [.. "0123456789".Select(digit => $"{digit}")];
        // LastRect is read right after the toolbar has been drawn, so it is the toolbar's last
        // row, in the view's own coordinates.
        Open(new Tab((tab, _) => (selected, lastRow) = (tab.MultilineToolbar(selected, texts, 8), GuiLayout.LastRect)));
        Assert.Equal(-1, selected);

        // With eight texts to a row, the second row holds 8 and 9. The tap at its right end must
        // give 9, not the position 1 within the row.
        Engine.Tap(GuiScript.At(lastRow.XMax - 20, _window._rc_view.Y + lastRow.Center.Y));
        Assert.Equal(9, selected);
    }

    [Fact]
    public void TheLogTabShowsTheLastLinesThatPassItsFilterAndClearsTheirSource()
    {
        // Even numbers are sent and odd ones got, so the last two lines are "got 7" and "sent 8".
        for (int i = 0; i < 9; i++)
            Log2.NetTheadLog("{0} {1}", i % 2 == 0 ? "sent" : "got", i);

        Open(new GMTLogLogic { log_type = GMTLogLogic.LogType.Network, log_max = 2 });
        Assert.Equal("got 7\r\nsent 8", Copy());

        TypeInto(new Vector2(_window._rc_header.Width * 0.4f, HeaderRow(1)), "got");
        // The filter comes before the limit: the last two matching lines are shown. Limiting first
        // would leave only "got 7".
        Assert.Equal("got 5\r\ngot 7", Copy());

        Engine.Tap(GuiScript.At(_window._rc_header.XMax - 20, HeaderRow(1)));
        // Clearing empties the network log itself, not just the tab's view of it.
        Assert.Equal(("", 0), (Copy(), Log2.s_net_thread_list.CurCount));

        string Copy()
        {
            Engine.Tap(GuiScript.At(_window._rc_header.XMax - 20, HeaderRow(0)));
            return Input.Clipboard;
        }

        // Four rows of one height lie under the window's own buttons.
        float HeaderRow(int row) => Maths.Lerp(GUIScale.Scale(50) + 4, _window._rc_header.YMax, (row + 0.5f) / 4);
    }

    /// <summary>
    /// The line of the server and the player stands in the window's bar, small or maximised, on the window's own backdrop:
    /// laid along the bottom of the screen, it lay over the battle's skill names in a narrow window.
    /// </summary>
    [Fact]
    public void TheServerLineStandsInTheWindowsBarSmallOrMaximised()
    {
        BaseApp.server_region = new ServerInfoRegion { server_id = 7, title = "Test Isle" };
        BaseApp.server_proxy = new ServerInfoProxy { pid = 42 };
        Open(new GmtCmdLogic());
        foreach (bool small in (bool[])[false, true])
        {
            // Hiding first makes Show apply the other size to a closed window.
            _window.Hide();
            _window.Show(true, small);
            _client.Step(2);
            Rect bar = _window._rc_header;
            DrawnText[] lines = [.. Gui.DrawnTexts.Where(drawn => drawn.Text.EndsWith(" 42", StringComparison.Ordinal))];
            // Assert.All passes on an empty list, so a line that is not drawn at all must fail
            // here.
            Assert.NotEmpty(lines);
            Assert.All(lines, line => Assert.True(
                line.Area.XMin >= bar.XMin && line.Area.XMax <= bar.XMax && line.Area.YMin >= bar.YMin && line.Area.YMax <= bar.YMax,
                $"small {small}: the line at {line.Area} lies outside the bar at {bar}."));
        }
    }

    /// <summary>
    /// The expected text stops after "2023-11-1", because the moment 1700000000 falls on the 14th
    /// or 15th depending on the time zone. The last two rows hold no usable time: sixteen
    /// characters alone are not enough, and the long number is out of range. Those must come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("1700000000", "1700000000 (2023-11-1")]
    [InlineData("60505030f0100000", "60505030f0100000 (2023-11-1")]
    [InlineData("sixteen letters!", "sixteen letters!")]
    [InlineData("999999999999999999", "999999999999999999")]
    public void AVersionGetsItsTimeIfItHoldsOne(string version, string start)
    {
        string info = GmtCmdLogic.GetVerInfo(version, 0)!;
        Assert.StartsWith(start, info);
        Assert.Equal(start == version, info == version);
    }

    /// <summary>
    /// The order matters: a tab that was not added is refused by selectGmtLogic. The two frames let
    /// the window lay itself out, so that its rectangles are valid for taps.
    /// </summary>
    private T Open<T>(T tab) where T : GmtLogicBase
    {
        _window.addLogic(tab);
        _window.selectGmtLogic(tab);
        _window.Show(true, false);
        _client.Step(2);
        return tab;
    }

    /// <summary>
    /// A point in the view's top row, at the given share of its width.
    /// </summary>
    private Vector2 FirstRow(float share) => _window._rc_view.Position + new Vector2(_window._rc_view.Width * share, 15);

    private void TypeInto(Vector2 point, string text)
    {
        Engine.Tap(GuiScript.At(point.X, point.Y));
        Engine.Type(text);
    }

    /// <summary>
    /// Draws nothing in the header, so only the window's own buttons are there.
    /// </summary>
    private sealed class Tab(Action<GmtLogicBase, DrawViewParams> draw) : GmtLogicBase("Tab")
    {
        public override void DrawHeader() { }

        public override void DrawView(DrawViewParams param) => draw(this, param);
    }
}
