using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;

namespace Vexa.Packer.Tests;

// Mistakes in the assets, which the pack reads through the loaders that the game reads them with: each file's faults are
// all named in one pack, each at the file where it lies.
public sealed partial class ContentLintTests
{
    private const string Sky = "scene/shared/sky.mat";

    public static TheoryData<string, string, string, string[]> AssetMistakes => new()
    {
        // Path, text to find (empty: the file is new), its replacement, and the lines that the message must hold, in any
        // order; {line} and {next} as above, and * for any text.
        { "lib/scene/grass.shader", "a_position.y / _Height", "a_position.y / _Heigth",
            ["lib/scene/grass.shader: line {line}: the GLSL does not compile: *_Heigth* (pass 0); mend the GLSL there"] },
        { "lib/scene/scenery.glsl", "#include \"fog.glsl\"\n", "#include \"fog.glsl\"\nfloat broken = undeclaredThing;\n",
            ["lib/scene/scenery.glsl: line {next}: the GLSL does not compile: *undeclaredThing* (pass * of lib/scene/*.shader, which includes it); mend the GLSL there"] },
        // Only the variant that a material asks for reads this line.
        { "lib/scene/cloud.shader", "v_shade = cloudShade(v_normal);", "v_shade = cloudShade(v_normel);",
            ["lib/scene/cloud.shader: line {line}: the GLSL does not compile: *(pass 0 with the keywords _FLAT_FACES of scene/shared/cloud.mat)*"] },
        // Only a draw with shadows reads this line.
        { "lib/scene/grass.shader", "placeInShadowMaps(v_world,", "placeInShadowMaps(v_wrld,",
            ["lib/scene/grass.shader: line {line}: the GLSL does not compile: *v_wrld* (pass 0 with the keywords VX_SHADOWS); mend the GLSL there"] },
        { "lib/scene/cloud.shader", "keywords _FLAT_FACES", "keywords _FLAT_FACES\nblend sideways", ["lib/scene/cloud.shader: *"] },
        { Sky, "\"_SkyColor\": \"#3f94e6\", \"_HorizonColor\": \"#cfeaf7\"", "\"_SkyColr\": \"#3f94e6\", \"_HorizonColor\": true, \"_Nope\": 1",
            [$"{Sky}: properties._SkyColr: unknown field; Vexa/Sky has _SkyColor, *", $"{Sky}: properties._HorizonColor: *",
                $"{Sky}: properties._Nope: unknown field; *"] },
        // A keyword that no pass has would draw the material as if it were not there.
        { "animation/looks/monster/monster.mat", "\"keywords\": [\"_FLAT_FACES\"]", "\"keywords\": [\"_FLAT_FACES\", \"_FLAT_FACE\"]",
            ["animation/looks/monster/monster.mat: keywords[1]: vexa/my_standard has no keyword _FLAT_FACE, so it changes nothing; its keywords are *_FLAT_FACES*: mend the name, or leave it out"] },
        // A misspelt field of a timeline's clip leaves the field that it meant missing.
        { "effect/dragon_skills/skill_breath.playable", "\"for\":", "\"forr\":",
            ["effect/dragon_skills/skill_breath.playable: tracks[0].clips[0].forr: unknown field; PlayActionAsset has *",
                "effect/dragon_skills/skill_breath.playable: tracks[0].clips[0].for: missing: it needs a number"] },
        { "effect/battle/probe.prefab", "", """{ "components": { "NoSuchPart": {}, "Light": { "colour": "#fff" } }, "children": [{ "name": "a", "scael": 2 }] }""",
            ["effect/battle/probe.prefab: components.NoSuchPart: unknown type: no Component is called NoSuchPart",
                "effect/battle/probe.prefab: components.Light.colour: unknown field; Light has *",
                "effect/battle/probe.prefab: children[0].scael: unknown field; the fields here are *"] },
        { "resources/scenes/probe.scene", "", """{ "objects": [{ "name": "a", "positon": [0, 1, 0] }, { "name": "b", "components": { "Camera": { "farPlane": "far" } } }] }""",
            ["resources/scenes/probe.scene: objects[0].positon: unknown field; *",
                "resources/scenes/probe.scene: objects[1].components.Camera.farPlane: expected a number"] },
        { Login, "\"name\": \"fill\",", "\"name\": \"fill\", \"Canvas\": { \"nope\": 1, \"nada\": 2 },",
            [$"{Login}: children[0].Canvas.nope: unknown field*", $"{Login}: children[0].Canvas.nada: unknown field*"] },
        { "scene/shared/swatches.png.meta", "{", "{ \"filtre\": \"Point\", \"wrapp\": \"Clamp\",",
            ["scene/shared/swatches.png.meta: filtre: unknown field*", "scene/shared/swatches.png.meta: wrapp: unknown field*"] },
        { "scene/shared/broken.png", "", "not a picture", ["scene/shared/broken.png: this is no picture, or a damaged one"] },
        { "gui/fonts/title.ttf", "", "not a font", ["gui/fonts/title.ttf: *"] },
        { "animation/looks/dragon/wing.glb", "", "not a model", ["animation/looks/dragon/wing.glb: *"] },
        { "resources/sound/notes.ogg", "", "OggS and then no stream", ["resources/sound/notes.ogg: *"] },
    };

    [Theory]
    [MemberData(nameof(AssetMistakes))]
    public void EveryFaultOfAnAssetIsNamedInOnePack(string path, string text, string replacement, string[] expected)
    {
        int line = Edit(path, text, replacement);

        string[] lines = Assert.Throws<PackException>(Pack).Message.Split('\n');

        foreach (string pattern in ExpectedLines(line, expected))
            Assert.True(lines.Any(each => Regex.IsMatch(each, pattern)), $"No line is {pattern}:\n{string.Join('\n', lines)}");
    }

    private static IEnumerable<string> ExpectedLines(int line, string[] expected) => expected.Select(wanted =>
        "^" + Regex.Escape(wanted.Replace("{line}", $"{line}").Replace("{next}", $"{line + 1}")).Replace(@"\*", ".*") + "$");

    /// <summary>The mistakes above, one for each file, made in one copy: one pack names them all.</summary>
    [Fact]
    public void OnePackNamesTheMistakesOfEveryAsset()
    {
        var rows = AssetMistakes.Select(row => row.Data).DistinctBy(row => row.Item1).ToList();
        var wanted = rows.SelectMany(row => ExpectedLines(Edit(row.Item1, row.Item2, row.Item3), row.Item4)).ToList();

        string[] lines = Assert.Throws<PackException>(Pack).Message.Split('\n');

        Assert.All(wanted, pattern => Assert.True(lines.Any(line => Regex.IsMatch(line, pattern)), $"No line is {pattern}"));
        Assert.True(wanted.Count >= 12);
    }

    /// <summary>
    /// A scene's own fault hides none in a material that only it reaches, which no bundle lists and so is read only through
    /// the scene; and a fault of a file that many others reach is named once, at that file.
    /// </summary>
    [Fact]
    public void AFaultIsNamedOnceAtItsOwnFileBesideTheFaultsOfTheFilesThatReachIt()
    {
        Edit("resources/scenes/probe.scene", "", """
            { "objects": [{ "name": "Rock", "positon": [0, 1, 0],
                "components": { "MeshFilter": { "mesh": "builtin/Cube" }, "MeshRenderer": { "materials": ["props/rock.mat"] } } }] }
            """);
        Edit("props/rock.mat", "", """{ "shader": "lib/scene/no_such.shader" }""");
        Edit(Sky, "\"_SkyColor\"", "\"_SkyColr\"");

        string[] lines = Assert.Throws<PackException>(Pack).Message.Split('\n');

        Assert.Contains(lines, line => line.StartsWith("resources/scenes/probe.scene: objects[0].positon: unknown field", StringComparison.Ordinal));
        Assert.StartsWith("props/rock.mat: shader: missing reference: there is no lib/scene/no_such.shader",
            Assert.Single(lines, line => line.Contains("no_such.shader", StringComparison.Ordinal)));
        Assert.StartsWith($"{Sky}: properties._SkyColr: unknown field", Assert.Single(lines, line => line.Contains("_SkyColr", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A transition to a state that the layer lacks and a test of a parameter that the controller lacks are named at their
    /// fields, and the controller's own refusal, which only follows from them, is not named beside them, though the
    /// controller is imported again for the model that uses it.
    /// </summary>
    [Fact]
    public void AControllersUnknownStateAndParameterAreNamedAtTheirFieldsAndOnlyThere()
    {
        const string Controller = "animation/looks/dragon/dragon.controller";
        Edit(Controller, "{ \"to\": \"fly\", \"when\": [\"idle-fly\"]", "{ \"to\": \"fyl\", \"when\": [\"idle-fyl\"]");

        string[] lines = Assert.Throws<PackException>(Pack).Message.Split('\n');

        string[] named = [.. lines.Where(line => line.StartsWith(Controller, StringComparison.Ordinal))];
        Assert.Equal(2, named.Length);
        Assert.Contains(named, line => line.StartsWith(
            $"{Controller}: layers[0].states.idle.transitions[0].to: there is no state fyl here; the states are idle, fly, ", StringComparison.Ordinal));
        Assert.Contains(named, line => line.StartsWith(
            $"{Controller}: layers[0].states.idle.transitions[0].when[0]: there is no parameter idle-fyl here; the parameters are Blend, idle-fly, ",
            StringComparison.Ordinal));
    }

    /// <summary>
    /// The packed game finds a sprite by its name as written, and a run on the sources by its file's name in lower case, so
    /// a picture whose name holds a capital is found by neither id in both.
    /// </summary>
    [Theory]
    [InlineData("common/StarIcon", "the sprite common/StarIcon is found only in the packed game: under --local a sprite is found by its file name in lower case; rename gui/atlas/common/StarIcon.png to staricon.png and call the sprite common/staricon")]
    [InlineData("common/staricon", "the atlas has no sprite common/staricon, only common/StarIcon, whose name differs in letter case; rename gui/atlas/common/StarIcon.png to staricon.png and call the sprite common/staricon")]
    [InlineData("common/staricon.png", "the atlas has no sprite common/staricon.png: no picture gui/atlas/common/staricon.png.png")]
    public void ASpriteIsFoundAsTheGameFindsItLetterCaseIncluded(string id, string expected)
    {
        File.Copy(Path.Join(Content, "gui/atlas/common/badge.png"), Path.Join(Content, "gui/atlas/common/StarIcon.png"));
        Edit(Login, "\"sprite_id\": \"common/panel_dark\"", $"\"sprite_id\": \"{id}\"");

        string message = Assert.Throws<PackException>(Pack).Message;

        Assert.Contains($"{Login}: children[4].Image.sprite_id: {expected}", message, StringComparison.Ordinal);
    }

    /// <summary>The packed game asks for the bundle of a picture or an atlas by the id as written, and bundles are named in lower case.</summary>
    [Theory]
    [InlineData("gui/images/title.jpg", "gui/images/Title.jpg", "\"tex_id\": \"title\"", "\"tex_id\": \"Title\"",
        "children[1].RawImage.tex_id: the packed game asks for images/Title.ab, and bundles are named in lower case (images/title.ab); rename gui/images/Title in lower case")]
    [InlineData("gui/atlas/common/badge.png", "gui/atlas/Icons/badge.png", "\"sprite_id\": \"common/panel_dark\"", "\"sprite_id\": \"Icons/badge\"",
        "children[4].Image.sprite_id: the packed game asks for sa_Icons.ab, and bundles are named in lower case (sa_icons.ab); rename gui/atlas/Icons/ in lower case")]
    public void AnIdWithACapitalThatNamesABundleFailsThePack(string from, string to, string text, string replacement, string expected)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Join(Content, to))!);
        File.Move(Path.Join(Content, from), Path.Join(Content, to));
        if (File.Exists(Path.Join(Content, from + ".meta")))
            File.Move(Path.Join(Content, from + ".meta"), Path.Join(Content, to + ".meta"));
        Edit(Login, text, replacement);

        string message = Assert.Throws<PackException>(Pack).Message;

        Assert.Contains($"{Login}: {expected}", message, StringComparison.Ordinal);
    }

    /// <summary>The samples of the content page that it gives a place, written there as they stand, pack.</summary>
    [Fact]
    public void TheContentPagesSamplesPackAsWritten()
    {
        MatchCollection samples = Regex.Matches(File.ReadAllText(Repository.PathOf("docs/content.md")),
            @"`(?<path>[^`\n]+)`, say:\n\n```jsonc\n(?<json>.*?)```", RegexOptions.Singleline);
        Assert.Equal(["animation/looks/dragon/hatchling.prefab", "scene/shared/meadow.mat", "scene/shared/swatches.png.meta"],
            samples.Select(sample => sample.Groups["path"].Value).Order(StringComparer.Ordinal));
        foreach (Match sample in samples)
            File.WriteAllText(Path.Join(Content, sample.Groups["path"].Value), sample.Groups["json"].Value);

        Assert.NotEmpty(Pack());
    }

    /// <summary>
    /// Each kind of file that the game's loaders take is read at pack: a file of it that does not read as one is named,
    /// and one that does is packed. The kinds come from the loaders themselves, so a new one is covered when it is written;
    /// the content page must say which loader reads it.
    /// </summary>
    [Fact]
    public void EveryKindOfFileThatTheGameLoadsIsReadAtPackAndItsLoaderDocumented()
    {
        IReadOnlyDictionary<string, string> kinds = AssetImporter.Loaders;
        string docs = File.ReadAllText(Repository.PathOf("docs/content.md"));
        Assert.All(kinds, kind => Assert.Matches($@"\| [^\n]*`\{kind.Key}`[^\n]*\| `{kind.Value}`", docs));

        foreach (string extension in kinds.Keys)
            File.WriteAllBytes(Path.Join(Content, $"scene/shared/kind{extension}"), Encoding.UTF8.GetBytes($"\u0001 no {extension} file {{"));

        string[] named = [.. Assert.Throws<PackException>(Pack).Message.Split('\n')
            .Select(line => line.Split(':')[0]).Where(file => file.StartsWith("scene/shared/kind.", StringComparison.Ordinal))];
        // Only a text asset and the stand-in for the engine's font take any bytes; a loader of any other kind that let
        // these through would let a damaged file through to the player.
        Assert.All(kinds.Where(kind => kind.Value is not ("TextImporter" or "BuiltInFontImporter")), kind =>
            Assert.True(named.Contains($"scene/shared/kind{kind.Key}"), $"A damaged {kind.Key} file packed without a word."));
        foreach (string file in named)
            File.Delete(Path.Join(Content, file));

        Pack();
        string bundle = Directory.GetFiles(Path.Join(_work["out"], "site"), "scene_shared_*.ab", SearchOption.AllDirectories).Single();
        using var zip = ZipFile.OpenRead(bundle);
        string index = new StreamReader(zip.GetEntry("bundle.index")!.Open()).ReadToEnd();
        Assert.All(kinds.Keys, extension => Assert.True(
            named.Contains($"scene/shared/kind{extension}") || index.Contains($"scene/shared/kind{extension}\t", StringComparison.Ordinal)
                || index.Contains($"scene/shared/kind{extension}\n", StringComparison.Ordinal),
            $"A {extension} file was neither named nor packed."));
    }
}
