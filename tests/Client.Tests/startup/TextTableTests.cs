/*
 * Checks the client's text tables and its world configuration by loading small sources and reading
 * back what they resolve to. LocalLang loads resource files by language code, Lang takes its lines
 * directly as a string, and WorldConfig reads the JSON that LoadWorld assembles. Tables belong to
 * the types and not to a test object, so a second load starts from what the first one left. Errors
 * logged on the way gather in the TestClient, where ExpectError matches them.
 */
using System.IO;
using standard;

namespace Vexa.Client.Tests;

public sealed class TextTableTests : IDisposable
{
    /// <summary>
    /// Has no outer braces, because LoadWorld splices it in front of the areas inside one JSON
    /// object.
    /// </summary>
    private const string Languages = """ "langs": { "cn": { "langs": "zh-cn" }, "tw": { "langs": "zh-hk,zh-tw" } } """;

    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void StartUpTextsFollowTheLanguageAndOutliveOneWithoutATable()
    {
        new SourceFiles
        {
            { "resources/lang/local_lang.txt", "hello=你好{0}" },
            { "resources/lang/local_lang--len.txt", "# comment\nhello=Hello\\n{0}\nbtn_reconect=Again" },
        }.UseAsResources();

        LocalLang.Load("cn");
        // The cn file has no btn_reconect line, so that text comes from a value LocalLang holds
        // without the file.
        Assert.Equal(("你好7", "重新连接"), (LocalLang.GetLang("hello", 7), LocalLang.btn_reconect));
        LocalLang.Load("en");
        // There is no table for pt, so this load leaves the English one in force, as the next
        // assertions show.
        LocalLang.Load("pt");
        Assert.Equal(("Hello\n7", "Hello\n{0}"), (LocalLang.GetLang("hello", 7), LocalLang.GetLang("hello")));
        Assert.Equal(("Again", ""), (LocalLang.btn_reconect, LocalLang.txt_health_game));

        Assert.Equal("{gone}", LocalLang.GetLang("gone"));
        _client.ExpectError("GetLang, lost id:gone");
    }

    [Fact]
    public void GameTextsMergeAndAMissingOneIsReportedOnce()
    {
        Lang.LoadString("tip1=old\nempty=\nsum={0}+{1}");
        Lang.LoadString("tip1=new\ntip2=two");
        Assert.Equal(["new", "two"], Lang.FilterId("tip").Select(id => Lang.GetString(id)));
        // One argument is too few for {0}+{1}, so the pattern comes back unformatted instead of
        // throwing. An empty text has no first character and gives '\0'.
        Assert.Equal(("1+2", "{0}+{1}", '\0'), (Lang.GetString("sum", 1, 2), Lang.GetString("sum", 1), Lang.FirstChar("empty")));

        Assert.Equal(["{x}", "{x}", "{y}", "{y}"],
            [Lang.GetString("x"), Lang.GetString("x"), Lang.GetString("y", 1), Lang.GetString("y", 2)]);
        // Four failed lookups log two errors: the id decides, so y with another argument is not
        // reported again.
        Assert.Equal(2, _client.Errors.Count);
        _client.ExpectError("GetString, lost id:x");
        _client.ExpectError("GetString, lost id:y");
    }

    [Theory]
    [InlineData("cn", 3, "三")]
    [InlineData("tw", 3, "叁")]
    [InlineData("en", 3, "3")]
    [InlineData("cn", 10, "?")]
    public void DigitsAreWrittenInTheLanguage(string language, int digit, string expected)
    {
        BuilderConfig.lang_id = language;
        Assert.Equal(expected, Lang.ChineseNum(digit));
    }

    [Fact]
    public void TheWorldConfigurationMapsADeviceToItsLanguageAndArea()
    {
        Assert.True(LoadWorld("""
            "world1": { "timezone": 8, "locations": "CN" },
            "old": { "timezone": 0, "locations": "SG,MY", "goto_area": "world1" },
            "world2": { "timezone": 0, "locations": "BR", "goto_area": "nowhere" }
            """));

        (string Language, string Location)[] devices = [("zh", "CN"), ("zh", "TW"), ("zh", ""), ("pt", "BR")];
        // zh becomes cn for the location CN, but tw for TW and for an empty location; pt, which
        // langs does not list, ends at en.
        Assert.Equal(["cn", "tw", "tw", "en"],
            devices.Select(device => WorldConfig.GetLandIdByDevice(device.Language, device.Location)));
        // MY belongs to old, whose goto_area leads to world1. BR leads to an area that does not
        // exist and US is listed nowhere, so both give null.
        Assert.Equal(["world1", null, null], new[] { "MY", "BR", "US" }.Select(place => WorldConfig.GetAreaByDevice(place)?.id));
        Assert.Equal([true, false, false], WorldConfig.GetAreaList().Select(area => area.CanSelect));
    }

    [Theory]
    [InlineData(""" "a": { "timezone": "8" } """)]
    [InlineData(""" "a": { "timezone": 8.5 } """)]
    [InlineData(""" "a": {} """)]
    public void AnAreaWithoutAWholeTimeZoneFailsTheLoadNamingTheFileAndTheArea(string areas)
    {
        Assert.False(LoadWorld(areas));
        // The languages stay usable although the areas failed: cn and tw make 2.
        Assert.Equal(2, WorldConfig.GetLangList().Count);
        _client.ExpectError("cant parse areas, lang/world_config: areas.a: ");
    }

    [Fact]
    public void ATextThatIsNoJsonFailsTheLoadNamingTheFileAndTheLine()
    {
        Assert.False(LoadWorld("\"a\": {"));
        _client.ExpectError("cant parse world-config, lang/world_config: line ");
    }

    [Fact]
    public void TheSampleHasEveryTextInBothLanguages()
    {
        string[] english = Directory.GetFiles(Repository.PathOf("content"), "*--len.txt", SearchOption.AllDirectories);
        Assert.NotEmpty(english);
        // Dropping "--len" gives the path of the counterpart file. The ids are sorted first, so
        // their order in the files is free, but a missing or extra one fails.
        Assert.All(english, file => Assert.Equal(IdsOf(file.Replace("--len", "")), IdsOf(file)));

        static IEnumerable<string> IdsOf(string file) => TextParser.ParseIni(File.ReadAllText(file)).Keys.Order();
    }

    private static bool LoadWorld(string areas)
    {
        string json = $$"""{ {{Languages}}, "areas": { {{areas}} } }""";
        new SourceFiles { { "resources/lang/world_config.json", json } }.UseAsResources();
        return WorldConfig.Load();
    }
}
