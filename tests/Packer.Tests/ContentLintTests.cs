/*
 * Breaks a private copy of the sample content in one known way, packs it, and checks the lines of
 * the PackException that results. The constructor makes the copy, Edit changes or adds a file and
 * returns the line it touched, and Pack runs the packer over the copy. The message holds one fault
 * to a line, so tests split it at line breaks and match the start of a line, which names the
 * source file. Edits must come before Pack, and a test that expects no fault asserts that Pack
 * returns a list with something in it.
 */
namespace Vexa.Packer.Tests;

/// <summary>
/// Mistakes that a game's author makes in a copy of the sample, each of which the game would otherwise meet only at run time.
/// The pack must fail, naming the source file, the line or field, and the name.
/// </summary>
public sealed partial class ContentLintTests : IDisposable
{
    /// <summary>
    /// A constant, since attribute arguments such as those of InlineData must be constants. The
    /// messages expected for it hold paths such as children[4], so moving a child in the sample
    /// panel changes what the tests must expect.
    /// </summary>
    private const string Login = "gui/base_ui/login/login.panel";

    /// <summary>
    /// Holds both the copied content and the output of the pack. The field is set before the
    /// constructor's body runs, which already needs it through Content.
    /// </summary>
    private readonly TempFolder _work = new();

    /// <summary>
    /// xUnit makes a new instance for each test and each row of a theory, so every case starts from
    /// an unbroken copy and no edit reaches the next one.
    /// </summary>
    public ContentLintTests() => Repository.CopyContent(Content);

    private string Content => _work["content"];

    public void Dispose() => _work.Dispose();

    /// <summary>
    /// A row with a text to find may use {line} and {next}: leaving out the ')' of OnInit is
    /// noticed only on the line after, hence {next}. A row with an empty text gets 0 from Edit, so
    /// it must spell out its line number, as the Order.lua rows do, or stop at "line " where the
    /// text may be added to a file of unknown length.
    /// </summary>
    public static TheoryData<string, string, string, string> Mistakes => new()
    {
        // Path, text to find (empty: the file is new), its replacement, and what the message begins with; {line} stands
        // for the line where the text was found and {next} for the one after, so that edits elsewhere in a file keep
        // the rows true.
        { "lua/LuaScripts/Screens/Login.lua", "function Login:OnInit()", "function Login:OnInit(",
            "lua/LuaScripts/Screens/Login.lua: line {next}: ')' expected" },
        { "effect/battle/path.lua", "", "return { 1, 2", "effect/battle/path.lua: line 1: '}' expected" },
        { Login, "\"sprite_id\": \"common/panel_dark\"", "\"sprite_id\": \"common/panel_drak\"",
            $"{Login}: children[4].Image.sprite_id: the atlas has no sprite common/panel_drak" },
        { Login, "\"sprite_id\": \"common/panel_dark\"", "\"sprite_id\": \"commons/panel_dark\"",
            $"{Login}: children[4].Image.sprite_id: there is no atlas commons" },
        { Login, "\"text_id\": \"ui_more\"", "\"text_id\": \"ui_mroe\"", $"{Login}: children[4].children[3].children[0].Text.text_id: there is no text ui_mroe in the texts of cn in gui/local_lang/" },
        { Login, "\"sprite_id\": \"common/white\"", "\"sprite_id\": \"common/white\", \"font_id\": \"fancy\"",
            $"{Login}: children[0].Image.font_id: there is no font fancy" },
        { "lua/GameConfig/Dragon--len.lua", "battle/skill_breath", "battle/skill_brath",
            "lua/GameConfig/Dragon--len.lua: line {line}: the atlas has no sprite battle/skill_brath" },
        { "lua/LuaScripts/Battle/Fight.lua", "sound = \"blast\"", "sound = \"blsat\"",
            "lua/LuaScripts/Battle/Fight.lua: line {line}: no sound bank has an event blsat" },
        { "lua/LuaScripts/Battle/Monster.lua", "PlayVoice(\"monster_down\"", "PlayVoice(\"monster_dwon\"",
            "lua/LuaScripts/Battle/Monster.lua: line {line}: no sound bank has an event monster_dwon" },
        { "lua/GameConfig/Shop.lua", "", "return { title = \"商店\" }",
            "lua/GameConfig/Shop.lua: there is no lua/GameConfig/Shop--len.lua, which the game loads in its place in en" },
        { "net/proto.txt", "\"reqs\":[[", "\"reqs\":[[,", "net/proto.txt: line 2: " },
        { "net/proto.txt", "[\"timezone\",6,0,0,0]", "[\"timezone\",6,0]",
            "net/proto.txt: A field of B2C_GET_SERVER_TIME is not a name and four integers" },
        { "lua/LuaScripts/Battle/Monster.lua", "GetSceneEffect(\"fx_vanish\")", "GetSceneEffect(\"fx_vanihs\")",
            "lua/LuaScripts/Battle/Monster.lua: line {line}: there is no effect fx_vanihs" },
        { "lua/LuaScripts/MainGame/DB.lua", "bulletEffect = \"fx_shot\"", "bulletEffect = \"fx_shoot\"",
            "lua/LuaScripts/MainGame/DB.lua: line {line}: there is no effect fx_shoot" },
        { "resources/scenes/bullet.scene", "\"flyEffect\": \"fx_shot\"", "\"flyEffect\": \"fx_shoot\"",
            "resources/scenes/bullet.scene: objects[2].components.BulletTestConfig.flyEffect: there is no effect fx_shoot" },
        { "resources/lang/world_config.json", "{", "{ ,", "resources/lang/world_config.json: line " },
        { "gui/local_lang/lang.txt", "", "ok=fine\njust words\n", "gui/local_lang/lang.txt: line " },
        { "resources/lang/local_lang.txt", "", "twice=1\ntwice=2\n", "resources/lang/local_lang.txt: line " },
        { "effect/battle/fx_fire_hit.prefab", "", "{}",
            "effect/dragon_skills/fx_fire_hit.prefab: the effect fx_fire_hit is also effect/battle/fx_fire_hit.prefab" },
        { "effect/Battle/extra.prefab", "", "{}", "effect/battle/: effect/Battle/ is packed into effect/battle.ab too" },
        { "gui/game_ui/login/other.panel", "", "{}", "gui/game_ui/login/: gui/base_ui/login/ is packed into ui_login.ab too" },
        { "gui/base_ui/login/copy/server_item.panel", "", "{}",
            "gui/base_ui/login/server_item.panel: ui_login.ab already has this name, as gui/base_ui/login/copy/server_item.panel" },
        { Login, "\"name\": \"fill\",", "\"name\": \"fill\", \"Canvas\": { \"nope\": 1 },",
            $"{Login}: children[0].Canvas.nope: unknown field" },
        { "effect/battle/victory.prefab", "\"./firework.prefab\"", "\"./firewrok.prefab\"",
            "effect/battle/victory.prefab: children[1].from: missing reference" },
        { "lua/LuaScripts/Screens/HomeHud.lua", "require \"Screens.Settings\"", "require \"Screens.NoSuchModule\"",
            "lua/LuaScripts/Screens/HomeHud.lua: line {line}: there is no module Screens.NoSuchModule" },
        { "lua/LuaScripts/Screens/HomeHud.lua", "require \"Screens.Settings\"", "require(\"Screens.Setting\")",
            "lua/LuaScripts/Screens/HomeHud.lua: line {line}: there is no module Screens.Setting: no file Screens/Setting.lua in lua/" },
        { "lua/LuaScripts/Screens/Login.lua", "Lang.GetString(\"login_no_servers\")", "Lang.GetString(\"ui_more\")",
            "lua/LuaScripts/Screens/Login.lua: line {line}: the text ui_more is a panel's, of a file *_ui_lang.txt in gui/local_lang/" },
        { "lua/LuaScripts/Screens/Login.lua", "\"login/login\"", "\"login/nowhere\"",
            "lua/LuaScripts/Screens/Login.lua: line {line}: there is no panel login/nowhere" },
        { "lua/LuaScripts/Screens/Login.lua", "Lang.GetString(\"login_no_servers\")", "Lang.GetString(\"no_such_text_id\")",
            "lua/LuaScripts/Screens/Login.lua: line {line}: no language has the text no_such_text_id in gui/local_lang/" },
        { "lua/GameConfig/Dragon--len.lua", "icon = \"battle/skill_breath\"", "icon = 5",
            "lua/GameConfig/Dragon--len.lua: line {line}: icon names a sprite by its id, such as \"common/star\", not by the number 5" },
        { "lua/GameConfig/Dragon--len.lua", "name = \"Fire Breath\",", "name = \"Fire Breath\", name = \"Hot Air\",",
            "lua/GameConfig/Dragon--len.lua: line {line}: the table gives the key name twice, first on line {line}" },
        { "lua/LuaScripts/Screens/Order.lua", "", "return {\n    [1] = \"first\",\n    \"second\",\n}",
            "lua/LuaScripts/Screens/Order.lua: line 3: the table gives the key [1] twice, first on line 2; the field without a key would win" },
        { "lua/LuaScripts/Screens/Order.lua", "", "return { \"a\", \"b\", [0x2] = \"c\" }",
            "lua/LuaScripts/Screens/Order.lua: line 1: the table gives the key [2] twice, first on line 1; the field without a key would win" },
        // The first fifty fields without a key are stored as the next field begins, which then replaces the first.
        { "lua/LuaScripts/Screens/Order.lua", "", $"return {{ {string.Concat(Enumerable.Repeat("\"p\", ", 50))}[1] = \"k\" }}",
            "lua/LuaScripts/Screens/Order.lua: line 1: the table gives the key [1] twice, first on line 1; the last would win" },
        { "lua/LuaScripts/Bad Name.lua", "", "return {}", "lua/LuaScripts/Bad Name.lua: a file's name must not hold a blank" },
        { "gui/atlas/common/Star Icon.png", "", "not a picture", "gui/atlas/common/Star Icon.png: a file's name must not hold a blank" },
        { "resources/sound/notes.wav", "", "a text saved under a sound's name",
            "resources/sound/notes.wav: this is neither an Ogg Vorbis nor a WAVE file" },
    };

    /// <summary>
    /// Runs each row of Mistakes by itself, in a fresh copy. The fault must be among the lines of
    /// the message but need not be alone, as one edit can bring on several.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AMistakeFailsThePackNamingTheSourceAndThePlace(string path, string text, string replacement, string expected)
    {
        // Taken before the pack, as the number is needed to fill in the expected text; the edit
        // leaves what stands before the place as it was, so the number holds for the changed file
        // too.
        int line = Edit(path, text, replacement);
        expected = expected.Replace("{line}", $"{line}").Replace("{next}", $"{line + 1}");

        // Assert.Throws accepts exactly PackException, so a crash of another type in the packer
        // fails the test instead of passing as a reported mistake.
        var failure = Assert.Throws<PackException>(Pack);

        string[] lines = failure.Message.Split('\n');
        // Within the lambda, line is a line of the message and hides the number of the same name
        // above. Only the start is compared, so a row may leave out the rest of the wording; the
        // whole message is shown when nothing matches.
        Assert.True(lines.Any(line => line.StartsWith(expected, StringComparison.Ordinal)), failure.Message);
        // Guards against a fault being blamed on a prefab that has nothing to do with it: the rows
        // that break a prefab all do so under effect/, so a prefab named anywhere else is a false
        // report.
        Assert.DoesNotContain(lines, line => line.Contains(".prefab:") && !line.StartsWith("effect/", StringComparison.Ordinal));
    }

    /// <summary>
    /// The panel is left alone here and the id is taken out of one language's file instead. The
    /// message must then name en, while the row of Mistakes that misspells the id in the panel
    /// itself expects cn.
    /// </summary>
    [Fact]
    public void AMissingTextIsNamedForTheLanguageThatLacksIt()
    {
        // The "=" belongs to the text searched for, so that the key of an entry is renamed and not
        // a mention of ui_more elsewhere in the file.
        Edit("gui/local_lang/base_ui_lang--len.txt", "ui_more=", "ui_mroe=");

        string message = Assert.Throws<PackException>(Pack).Message;

        // Compared with the start of the whole message, not of any line, so this fault must also
        // be the first one reported.
        Assert.StartsWith($"{Login}: children[4].children[3].children[0].Text.text_id: there is no text ui_more in the texts of en in gui/local_lang/", message);
    }

    /// <summary>
    /// The same gap as for a panel's text, but for an id that a script asks for: the fault lies at
    /// the script's line, although the edit is in the language file.
    /// </summary>
    [Fact]
    public void AScriptsTextThatOneLanguageLacksIsNamedForThatLanguage()
    {
        Edit("gui/local_lang/base_lang--len.txt", "login_no_servers=", "login_no_server=");

        string message = Assert.Throws<PackException>(Pack).Message;

        // Edit returned a line of the language file, not of the script, so the script's line
        // number is unknown here. The text before the number and the text after it are therefore
        // looked for separately.
        Assert.Contains("lua/LuaScripts/Screens/Login.lua: line ", message, StringComparison.Ordinal);
        Assert.Contains(": there is no text login_no_servers in the texts of en in gui/local_lang/", message, StringComparison.Ordinal);
    }

    /// <summary>A fault is reported where it lies, whatever else refers to its file, and a fault there hides none elsewhere.</summary>
    [Theory]
    [InlineData("lua/LuaScripts/Screens/Login.lua", "\"login_need_account\"", "\"login_need_acount\"",
        Login, "\"sprite_id\": \"common/panel_dark\"", "\"sprite_id\": \"common/panel_drak\"")]
    [InlineData("resources/scenes/sky.mat", "\"_SkyColor\": \"#3f94e6\"", "\"_SkyColor\": 7, \"_Nope\": 1",
        "resources/scenes/battle.scene", "{ \"name\": \"Backdrop\", \"from\": \"./backdrop.prefab\" },",
        "{ \"name\": \"Backdrop\", \"from\": \"./backdrop.prefab\" }, { \"name\": \"Lost\", \"from\": \"./nowhere.prefab\" },")]
    public void OnePackReportsTheFaultsOfTwoFilesThatReachEachOther(
        string first, string firstText, string firstFault, string second, string secondText, string secondFault)
    {
        // Both edits are made before the only pack, so a packer that stopped at the first broken
        // file would leave the other out of the message.
        Edit(first, firstText, firstFault);
        Edit(second, secondText, secondFault);

        string[] lines = Assert.Throws<PackException>(Pack).Message.Split('\n');

        // The colon ends the path, so a longer path that begins with the same letters does not
        // count. The wording after it is left open, as only the place of each fault matters here.
        Assert.Contains(lines, line => line.StartsWith(first + ":", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.StartsWith(second + ":", StringComparison.Ordinal));
    }

    /// <summary>
    /// What a comment or a long string says is no reference and no table, nor is a literal that a name is put together
    /// from; and a string that goes on to the next line keeps the lines after it true.
    /// </summary>
    [Fact]
    public void CommentsAndStringsNameNothingAndTheLinesAfterThemStayTrue()
    {
        // Used both to write the script and to pick out its lines from the message, so the two
        // cannot drift apart.
        const string Notes = "lua/LuaScripts/Screens/Notes.lua";
        Edit(Notes, "", """
            -- local Old = require "Screens.OldName"
            local doc = [[ require "Screens.InLongString", Lang.GetString("no_such_text_id"), { a = 1, a = 2 } ]]
            --[==[ { b = 1, b = 2 }, icon = 5 ]==]
            local text = "{ c = 1, c = 2 } \
            -- the string goes on here", "and this one \z
                  -- skips to here"
            local keys = { [ [[alpha]] ] = 1, [ [[beta]] ] = 2, go = function() return { e = 1 } end, e = 2, [3] = 0, "f", "g", [keys] = 1 }
            local built = require("Screens." .. keys.go), require "Screens." .. "Settings"
            CS.LuaMyPanel.Show({}, "home/" .. "nowhere", CS.mygui.PanelDepth.Normal)
            local cue = { sound = "bl" .. "sat", bulletEffect = "fx_" .. "shoot", icon = "battle/" .. "x" }
            return { d = 1, d = 2 }
            """);

        string[] lines = Assert.Throws<PackException>(Pack).Message.Split('\n');

        // Equal compares the full list, so a second fault in this script fails the test just as a
        // missing one or a wrong line number does.
        Assert.Equal([$"{Notes}: line 11: the table gives the key d twice, first on line 11; the last would win"],
            lines.Where(line => line.StartsWith(Notes, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The path is the second argument of open but the only one of modal, which hands it on. A
    /// checker must therefore follow which parameter carries the path, through two functions,
    /// before it reaches Show.
    /// </summary>
    private const string Panels = """
        local Panels = {}
        function Panels:open(screen, path)
            return CS.LuaMyPanel.Show(screen, path, CS.mygui.PanelDepth.Normal)
        end
        function Panels.modal(path) return Panels:open({}, path) end
        return Panels
        """;

    /// <summary>
    /// Adds a global function, so a path given to OpenPanel passes through modal and open before
    /// Show. It is kept apart from Panels so that the rows about a module's members also run where
    /// no global exists.
    /// </summary>
    private const string PanelsAndGlobal = """
        local Panels = {}
        function Panels:open(screen, path)
            return CS.LuaMyPanel.Show(screen, path, CS.mygui.PanelDepth.Normal)
        end
        function Panels.modal(path) return Panels:open({}, path) end
        function OpenPanel(path) return Panels.modal(path) end
        return Panels
        """;

    /// <summary>
    /// A panel that a script opens through a function of the scripts that takes its path, as a local function of the same
    /// script, a module's member (by the module's name or a local that requires it) or a global function, also through a
    /// second such function, is checked where the path is given. A good path, one put together, and a literal given to
    /// another table's function or a local function of a wrapper's name are not faults.
    /// </summary>
    [Theory]
    [InlineData("", """
        local ui = CS.mygui
        local function openPanel(path)
            return CS.LuaMyPanel.Show({}, path, ui.PanelDepth.Normal, true)
        end
        openPanel("home/no_such_panel")
        """, "line 5: there is no panel home/no_such_panel")]
    [InlineData(Panels, """
        local Panels = require "Logic.Panels"
        Panels:open({}, "home/dragon_panel")
        Panels.modal "home/dragon_panle"
        """, "line 3: there is no panel home/dragon_panle")]
    [InlineData(Panels, """
        local Panels = require "Logic.Panels"
        local name = "dragon_panel"
        Panels.modal("home/" .. name)
        Panels.modal("home/dragon_panel")
        local function open(path) return path end
        open("not/a_panel")
        """, null)]
    [InlineData(PanelsAndGlobal, """
        local P = require("Logic.Panels")
        P.modal("home/dragon_panel")
        P.modal("home/dragon_panle")
        """, "line 3: there is no panel home/dragon_panle")]
    [InlineData(PanelsAndGlobal, """
        OpenPanel("home/dragon_panel")
        OpenPanel("home/settings_panle")
        """, "line 2: there is no panel home/settings_panle")]
    [InlineData(PanelsAndGlobal, """
        local Tip = {}
        function Tip.modal(text) print(text) end
        Tip.modal("Hello there")
        local function OpenPanel(text) print(text) end
        OpenPanel("A local of the global's name")
        """, null)]
    public void APanelOpenedThroughAFunctionThatTakesItsPathIsCheckedWhereThePathIsGiven(
        string helper, string caller, string? expected)
    {
        const string Shop = "lua/LuaScripts/Screens/Shop.lua";
        // A row without a helper defines its wrapper in the calling script. Calling Edit all the
        // same would leave an empty Logic/Panels.lua in the content.
        if (helper.Length > 0)
            Edit("lua/LuaScripts/Logic/Panels.lua", "", helper);
        Edit(Shop, "", caller);

        // A null means that the row must raise no fault at all, so the pack has to succeed as a
        // whole, not just stay silent about this script.
        if (expected is null)
        {
            Assert.NotEmpty(Pack());
            return;
        }

        string[] lines = Assert.Throws<PackException>(Pack).Message.Split('\n');
        // Single demands exactly one fault among all scripts. The helper, which only passes a
        // variable on, must not be reported beside the caller that gives the bad path.
        Assert.StartsWith($"{Shop}: {expected}", Assert.Single(lines, line => line.StartsWith("lua/", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The sheet's name goes into the generated workbook and must come back in the message, which
    /// shows that it was read from the file.
    /// </summary>
    [Fact]
    public void AWorkbookWithAnEmptySheetFailsThePackNamingTheSheet()
    {
        // Edit writes text only, so the file is written directly. Nothing here creates the
        // workbooks folder; it has to be in the copied sample, or the write fails.
        string workbook = Path.Join(Content, "workbooks", "empty.xlsx");
        File.WriteAllBytes(workbook, WorkbookWithOneEmptySheet("Monsters"));

        string message = Assert.Throws<PackException>(Pack).Message;

        Assert.Contains("workbooks/empty.xlsx: sheet Monsters: the sheet is empty", message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Puts a syntax error into two scripts and a JSON file, in three different folders, and
    /// expects exactly one line for each from a single pack.
    /// </summary>
    [Fact]
    public void OnePackReportsEveryMistake()
    {
        // An empty text makes Edit add to the file if it is already there, so the line of the
        // error can depend on the sample and is cut off before comparing.
        Edit("lua/LuaScripts/Logic/Game.lua", "", "local = 1");
        Edit("lua/ScriptHost/Lua/Broken.lua", "", "return {");
        Edit("package/broken.json", "", "[1,");

        string[] lines = Assert.Throws<PackException>(Pack).Message.Split('\n');

        Assert.Equal(["lua/LuaScripts/Logic/Game.lua: line ", "lua/ScriptHost/Lua/Broken.lua: line ", "package/broken.json: line "],
            lines.Select(line => line[..(line.IndexOf("line ", StringComparison.Ordinal) + 5)]).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The counterpart of the tests that expect a failure: only if the untouched copy packs can
    /// their faults be put down to their edits.
    /// </summary>
    [Fact]
    public void TheSamplePacksClean() => Assert.NotEmpty(Pack());

    /// <summary>
    /// Hands over the content as it stands at the moment of the call and lets PackException through
    /// to the caller. The output has its own name beside the content, so it is not taken for a
    /// source.
    /// </summary>
    private IReadOnlyList<string> Pack() => ContentPacker.Pack(new PackOptions(Content, _work["out"]));

    /// <summary>Replaces the first place of a text, or writes a new file when the text is empty.</summary>
    /// <returns>The line where the text was, counted from 1; 0 for a new file or added lines.</returns>
    private int Edit(string path, string text, string replacement)
    {
        // The path is relative to the content and written with forward slashes, just as the
        // messages name it.
        string file = Path.Join(Content, path);
        // Needed for new files in folders that the sample lacks; where the folder exists it does
        // nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (text.Length == 0)
        {
            // An existing file keeps its text and gets the replacement straight after its last
            // character. No line break is put in between, so a file without one at its end has its
            // last line continued.
            File.WriteAllText(file, File.Exists(file) ? File.ReadAllText(file) + replacement : replacement);
            return 0;
        }

        string before = File.ReadAllText(file);
        // Only the first match is changed, so a row whose text occurs more than once must add
        // enough of its surroundings to hit the right place.
        int at = before.IndexOf(text, StringComparison.Ordinal);
        // Without this check a sample that had changed would give -1 here and fail in the slicing
        // below, with an error that names neither the file nor the text.
        Assert.True(at >= 0, $"{path} has no {text}");
        // Keeps all before the match and all from its end on, so a replacement may be shorter or
        // longer than the text, or add lines.
        File.WriteAllText(file, before[..at] + replacement + before[(at + text.Length)..]);
        return before.AsSpan(0, at).Count('\n') + 1;
    }

    /// <summary>The least that a spreadsheet program writes for a workbook whose one sheet has nothing in it.</summary>
    private static byte[] WorkbookWithOneEmptySheet(string sheet)
    {
        // The parts lead to one another: the package's relations name the workbook, its sheet
        // carries rId1, the workbook's relations resolve rId1 to sheet1.xml, and that holds an
        // empty sheetData. A change to a part's name or to the id has to be made at both ends.
        const string Main = "http://schemas.openxmlformats.org/spreadsheetml/2006/main";
        // Serves as the namespace of r:id and as the stem of both relation types, so all three
        // agree.
        const string Relations = "http://schemas.openxmlformats.org/officeDocument/2006/relationships";
        (string Name, string Xml)[] parts =
        [
            ("[Content_Types].xml", """
                <?xml version="1.0" encoding="UTF-8"?><Types xmlns="http://schemas.openxmlformats.org/package/2006/content-types">
                <Default Extension="rels" ContentType="application/vnd.openxmlformats-package.relationships+xml"/>
                <Default Extension="xml" ContentType="application/xml"/>
                <Override PartName="/xl/workbook.xml" ContentType="application/vnd.openxmlformats-officedocument.spreadsheetml.sheet.main+xml"/>
                <Override PartName="/xl/worksheets/sheet1.xml" ContentType="application/vnd.openxmlformats-officedocument.spreadsheetml.worksheet+xml"/>
                </Types>
                """),
            ("_rels/.rels", $"""
                <?xml version="1.0" encoding="UTF-8"?><Relationships xmlns="http://schemas.openxmlformats.org/package/2006/relationships">
                <Relationship Id="rId1" Type="{Relations}/officeDocument" Target="xl/workbook.xml"/></Relationships>
                """),
            ("xl/workbook.xml", $"""
                <?xml version="1.0" encoding="UTF-8"?><workbook xmlns="{Main}" xmlns:r="{Relations}">
                <sheets><sheet name="{sheet}" sheetId="1" r:id="rId1"/></sheets></workbook>
                """),
            ("xl/_rels/workbook.xml.rels", $"""
                <?xml version="1.0" encoding="UTF-8"?><Relationships xmlns="http://schemas.openxmlformats.org/package/2006/relationships">
                <Relationship Id="rId1" Type="{Relations}/worksheet" Target="worksheets/sheet1.xml"/></Relationships>
                """),
            ("xl/worksheets/sheet1.xml", $"""<?xml version="1.0" encoding="UTF-8"?><worksheet xmlns="{Main}"><sheetData/></worksheet>"""),
        ];

        using var bytes = new MemoryStream();
        // This using has a block of its own because the archive writes its directory only when it
        // is disposed; bytes read before then would not open as a zip.
        using (var zip = new System.IO.Compression.ZipArchive(bytes, System.IO.Compression.ZipArchiveMode.Create))
        {
            foreach ((string name, string xml) in parts)
            {
                // Disposed at the end of each pass, as an archive in Create mode allows only one
                // entry to be open for writing at a time. StreamWriter's default is UTF-8, the
                // encoding that the parts declare.
                using var writer = new StreamWriter(zip.CreateEntry(name).Open());
                writer.Write(xml);
            }
        }

        // Disposing the archive has closed the stream by now, but ToArray still works on a closed
        // MemoryStream.
        return bytes.ToArray();
    }
}
