using System.IO.Compression;
using System.Text;

namespace Vexa.Packer.Tests;

/// <summary>
/// Mistakes in scripts, tables, texts, workbooks and timelines that the game would meet only as it runs, each in a small
/// content of its own: the pack reads each file as the game does and names the file, the place, and what to do.
/// </summary>
public sealed class ScriptLintTests : IDisposable
{
    private readonly TempFolder _work = new();

    public void Dispose() => _work.Dispose();

    /// <summary>What each mistake's content stands on: a sound bank, an animator controller and an effect.</summary>
    private static readonly (string Path, string Text)[] s_base =
    [
        ("resources/sound/events.asset", """{ "$type": "SoundBank", "events": [{ "name": "blast", "clips": [] }] }"""),
        ("animation/looks/dragon/dragon.controller", """{ "layers": [{ "states": { "idle": {}, "skill1": {} } }] }"""),
        ("animation/looks/dragon/dragon.prefab", "{}"),
        ("effect/skills/fx_shot.prefab", "{}"),
        ("lua/LuaScripts/Main.lua", "return {}"),
    ];

    private const string Skills = """
        local SKILLS = {
            { id = 1, name = "fireball", cooldown = 1.2, sound = "blast" },
            { id = 2, name = "breath", cooldown = 5, sound = "blast" },
        }
        local SKILL_EFFECTS = { "fx_shot", "fx_shout" }
        local Fight = {}
        function Fight.showBlow(blow, dragon)
            local skill = SKILLS[blow.skillId]
            CS.UtilTool.PlayVoice(skill.sound, dragon)
            for _, name in ipairs(SKILL_EFFECTS) do
                CS.resource.ResMgr.GetSkillEffect(name)
            end
        end
        return Fight
        """;

    /// <summary>Each mistake: the files of its content, alternately path and text, and the start of the line that names it.</summary>
    public static TheoryData<string[], string> Mistakes => new()
    {
        // A value of the wrong kind in a script's table of rows.
        { ["lua/LuaScripts/Battle/Fight.lua", Skills.Replace("cooldown = 1.2", "cooldown = \"1.2s\"").Replace("fx_shout", "fx_shot")],
            "lua/LuaScripts/Battle/Fight.lua: line 2: cooldown is the text \"1.2s\" here, but a number in the other rows (line 3)" },
        // An id in a table that a loop hands to a resolver, and one in a row's field.
        { ["lua/LuaScripts/Battle/Fight.lua", Skills], "lua/LuaScripts/Battle/Fight.lua: line 5: there is no effect fx_shout" },
        { ["lua/LuaScripts/Battle/Fight.lua", Skills.Replace("sound = \"blast\" },\n    { id = 2", "sound = \"blsat\" },\n    { id = 2")
            .Replace("fx_shout", "fx_shot")],
            "lua/LuaScripts/Battle/Fight.lua: line 2: no sound bank has an event blsat" },
        // An id in a local of its own, or in a field of a local table.
        { ["lua/LuaScripts/Battle/Hit.lua", "local HIT = \"blsat\"\nlocal M = {}\nfunction M.play(x) CS.UtilTool.PlayVoice(HIT, x) end\nreturn M"],
            "lua/LuaScripts/Battle/Hit.lua: line 1: no sound bank has an event blsat" },
        { ["lua/LuaScripts/Battle/Miss.lua", "local SOUNDS = { miss = \"blats\", hit = \"blast\" }\nlocal M = {}\nfunction M.play(x) CS.UtilTool.PlayVoice(SOUNDS.miss, x) end\nreturn M"],
            "lua/LuaScripts/Battle/Miss.lua: line 1: no sound bank has an event blats" },
        // A look and a clip that an entity is given.
        { ["lua/LuaScripts/Battle/Monster.lua", "local M = {}\nfunction M.new(entity)\n    entity:UpdateAppear(CS.vexa_anim.EntityConfig.InitByKey(\"dargon\"))\n    entity:setAction(\"skill1\")\nend\nreturn M"],
            "lua/LuaScripts/Battle/Monster.lua: line 3: there is no look dargon: no template animation/looks/dargon/dargon.prefab" },
        // A workbook's cell that the level tools cannot read, and a record's id given twice.
        { ["workbooks/levels.xlsx", Workbook("Monsters", Record("7", "ten"))],
            "workbooks/levels.xlsx: The cell 'ten' at sheet Monsters, row 2, column F is not a whole number" },
        { ["workbooks/levels.xlsx", Workbook("Monsters", Record("7", "3")[..^1], Record("8", "1")[..^1])],
            "workbooks/levels.xlsx: A row at sheet Monsters, row 2 has 14 of the 15 columns that a record needs" },
        { ["workbooks/levels.xlsx", Workbook("Monsters", Record("7", "3"), Record("8", "1"), Record("7", "2"))],
            "workbooks/levels.xlsx: sheet Monsters, row 4, column D: the id 7 is given twice, first in row 2" },
        // A timeline naming a clip or a sound that is not there.
        { ["effect/skills/skill.playable", """{ "tracks": [{ "$type": "PlayActionTrack", "clips": [{ "for": 1, "act_id": "skill9" }] }] }"""],
            "effect/skills/skill.playable: tracks[0].clips[0].act_id: there is no clip skill9" },
        { ["effect/skills/skill.playable", """{ "markers": [{ "$type": "SoundMarker", "at": 0.3, "playResName": "fireballz" }] }"""],
            "effect/skills/skill.playable: markers[0].playResName: no sound bank has an event fireballz" },
        // Texts: not UTF-8, and placeholders that one language lacks.
        { ["gui/local_lang/lang.txt", Gbk("login_title=欢迎\n")],
            "gui/local_lang/lang.txt: line 1: the text is not UTF-8" },
        { ["gui/local_lang/base_lang.txt", "welcome=欢迎，{0}\n", "gui/local_lang/base_lang--len.txt", "welcome=Welcome\n"],
            "gui/local_lang/base_lang--len.txt: line 1: the text welcome has the placeholders none here but {0} in gui/local_lang/base_lang.txt" },
        // Modules: a circle of requires, a module that gives no value, and globals that nothing sets.
        { ["lua/LuaScripts/Logic/A.lua", "local B = require \"Logic.B\"\nreturn {}",
            "lua/LuaScripts/Logic/B.lua", "local C = require \"Logic.C\"\nreturn {}", "lua/LuaScripts/Logic/C.lua", "return require \"Logic.A\""],
            "lua/LuaScripts/Logic/A.lua: line 1: the modules require each other in a circle, Logic.A -> Logic.B -> Logic.C -> Logic.A" },
        { ["lua/LuaScripts/Battle/Reward.lua", "", "lua/LuaScripts/Battle/Stage.lua", "local Reward = require \"Battle.Reward\"\nlocal function finish()\n    Reward.give()\nend\nreturn { finish = finish }"],
            "lua/LuaScripts/Battle/Reward.lua: the module Battle.Reward returns nothing, but lua/LuaScripts/Battle/Stage.lua takes a field of it on line 3" },
        { ["lua/LuaScripts/Logic/Name.lua", "local M = {}\nfunction M.show(n)\n    print(tostrng(n))\nend\nreturn M"],
            "lua/LuaScripts/Logic/Name.lua: line 3: the global tostrng is none of the runtime's and no script sets it, so it reads as nil; did you mean tostring?" },
        { ["lua/LuaScripts/Logic/Class.lua", "local M = {}\nM.__index = M\nfunction M.new() return setmetatble({}, M) end\nreturn M"],
            "lua/LuaScripts/Logic/Class.lua: line 3: the global setmetatble is none of the runtime's and no script sets it, so it reads as nil; did you mean setmetatable?" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AMistakeIsNamedAtItsFileAndPlace(string[] files, string expected)
    {
        string content = Write(_work["content"], files);

        string[] lines = Assert.Throws<PackException>(() => Pack(content)).Message.Split('\n');

        Assert.Single(lines, line => line.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>What the mistakes' contents hold correctly packs clean: a literal, a table and a row that name what is there.</summary>
    [Fact]
    public void ScriptsThatNameWhatIsThereAndDefineTheirGlobalsPackClean()
    {
        string content = Write(_work["content"], [
            "lua/LuaScripts/Battle/Fight.lua", Skills.Replace("fx_shout", "fx_shot"),
            "lua/LuaScripts/Logic/Globals.lua", "Config = { debug = false }\n_G[\"Shout\"] = print\nfunction Greet(name) Shout(name) return Config.debug and name end\nreturn {}",
            "lua/LuaScripts/Logic/Late.lua", "local M = {}\nfunction M.use() return require(\"Logic.Globals\") end\nreturn M",
            // Another class's method of the same name as one that resolves an id, called through a local set to that class.
            "lua/LuaScripts/Logic/Saved.lua", "local Prefs = CS.standard.MyPlayerPrefs\nlocal KEY = \"sample.account\"\n"
                + "return { get = function() return Prefs.GetString(KEY, \"\") .. Prefs.GetString(\"sample.server\", \"\") end }",
            "lua/LuaScripts/Logic/Uses.lua", "local Late = require \"Logic.Late\"\nGreet(tostring(3))\nfor i = 1, 3 do print(i) end\n"
                + "repeat local done = true until done\nfor _, v in ipairs({}) do if v then goto skip end ::skip:: end\nreturn Late",
            "gui/local_lang/lang.txt", "welcome=欢迎，{0}\n", "gui/local_lang/lang--len.txt", "welcome=Welcome, {0}\n",
            "workbooks/levels.xlsx", Workbook("Monsters", Record("7", "3"), Record("8", "1")),
            "effect/skills/skill.playable", """{ "tracks": [{ "$type": "PlayActionTrack", "clips": [{ "for": 1, "act_id": "skill1" }] }] }""",
        ]);

        Assert.NotEmpty(Pack(content));
    }

    /// <summary>Every kind at once, in one pack: none hides another, and each is named once, at its own file.</summary>
    [Fact]
    public void OnePackNamesEveryKindOfMistakeAtOnce()
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        var expected = new List<string>();
        foreach ((string[] own, string message) in Mistakes.Select(row => row.Data))
        {
            string path = own[0];
            if (files.ContainsKey(path))
            {
                // The same file in two mistakes: give the second a file of its own.
                string renamed = path.Insert(path.LastIndexOf('.'), $"{files.Count}");
                files.TryAdd(renamed, own[1]);
                expected.Add(message.Replace(path, renamed));
                continue;
            }

            expected.Add(message);

            for (int i = 0; i < own.Length; i += 2)
                files.TryAdd(own[i], own[i + 1]);
        }

        string content = Write(_work["content"], [.. files.SelectMany(file => new[] { file.Key, file.Value })]);

        string[] lines = Assert.Throws<PackException>(() => Pack(content)).Message.Split('\n');

        Assert.True(expected.Count >= 12);
        Assert.All(expected, line => Assert.Single(lines, found => found.StartsWith(line, StringComparison.Ordinal)));
    }

    private IReadOnlyList<string> Pack(string content) => ContentPacker.Pack(new PackOptions(content, _work["out"]));

    private string Write(string content, string[] files)
    {
        foreach ((string path, string text) in s_base)
            _work.Write($"content/{path}", text);
        for (int i = 0; i < files.Length; i += 2)
        {
            string text = files[i + 1];
            _work.Write($"content/{files[i]}", text.StartsWith(BytesMark, StringComparison.Ordinal)
                ? Convert.FromBase64String(text[BytesMark.Length..]) : Encoding.UTF8.GetBytes(text));
        }

        return content;
    }

    /// <summary>Marks a file's text as bytes in base64, for a file that is no UTF-8 text.</summary>
    private const string BytesMark = "base64:";

    private static string Gbk(string text)
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return BytesMark + Convert.ToBase64String(Encoding.GetEncoding("GBK").GetBytes(text));
    }

    /// <summary>A row of the level tools' row layout: island 1001, group type 1, the id, monster 10501 and its power.</summary>
    private static string[] Record(string id, string power) =>
        ["1001", "1", "0", id, "10501", power, "", "", "", "", "", "", "1", "0.5", "3"];

    /// <summary>A workbook of one sheet, with a caption row above the rows, all cells written as texts.</summary>
    private static string Workbook(string sheet, params string[][] rows)
    {
        const string Main = "http://schemas.openxmlformats.org/spreadsheetml/2006/main";
        const string Relations = "http://schemas.openxmlformats.org/officeDocument/2006/relationships";
        string[][] all = [[.. Enumerable.Range(0, rows[0].Length).Select(column => $"caption {column}")], .. rows];
        string data = string.Concat(all.Select((cells, row) => $"<row r=\"{row + 1}\">" + string.Concat(cells.Select((cell, column) =>
            cell.Length == 0 ? "" : $"<c r=\"{MonsterRow.ColumnName(column)}{row + 1}\" t=\"inlineStr\"><is><t>{cell}</t></is></c>")) + "</row>"));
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
            ("xl/worksheets/sheet1.xml", $"""<?xml version="1.0" encoding="UTF-8"?><worksheet xmlns="{Main}"><sheetData>{data}</sheetData></worksheet>"""),
        ];

        using var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach ((string name, string xml) in parts)
            {
                using var writer = new StreamWriter(zip.CreateEntry(name).Open());
                writer.Write(xml);
            }
        }

        return BytesMark + Convert.ToBase64String(bytes.ToArray());
    }
}
