/*
 * Checks how JSON text becomes templates and data assets, and how stored fields are written and
 * read back. Most tests put files into a SourceFiles, open it as a bundle and load from it, then
 * compare the result with the fields of Lair, LootTable and Reward. Those types record what had
 * been loaded when their hooks ran, so the order of loading is tested too. Faults are checked by
 * the one error line they leave, and the last test uses StoredJson directly, without a bundle.
 */
namespace Vexa.Engine.Tests;

public sealed class TemplateJsonTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Values_are_read_in_their_short_forms_on_top_of_the_defaults()
    {
        // Level is left out on purpose, and the prize names just its item, so that defaults can be
        // seen to remain.
        Lair lair = LoadLair(new SourceFiles
        {
            {
                "lair.prefab", """
                {
                  // Comments and trailing commas are welcome.
                  "position": [1, 2, 3], "scale": 2, "layer": "Tree", "active": false,
                  "components": { "Lair": {
                    "enabled": false, "_race_type_str": "wyvern", "mask": ["UI", 1], "habitat": "Land|Air", "tint": "#ff000080",
                    "facing": [0, 90, 0], "growth": [[1, 10], [0, 0]], "poses": [{ "m03": 7 }], "prize": { "item": "egg" },
                  } }
                }
                """
            },
        });

        SceneObject root = lair.SceneObject;
        // The file gives no name, so the object takes the file's.
        Assert.Equal(("lair", 12, false, true), (root.Name, root.Layer, root.IsActiveSelf, root.IsTemplate));
        // The single scale holds for all axes: (1, 0, 0) times 2 plus (1, 2, 3) is (3, 2, 3).
        Assert.Equal(new Vector3(3, 2, 3), lair.Transform.TransformPoint(Vector3.Right));
        // A mask is a list of layers by name or number: 34 is 32 + 2, the bits of UI (5) and of
        // layer 1. Level 3 is Lair's own default.
        Assert.Equal(
            (false, "wyvern", 3, 34, Habitat.Land | Habitat.Air), (lair.Enabled, lair.Race, lair.Level, lair.Mask, lair.Habitat));
        // The last two hex digits are alpha: 0x80 is 128.
        Assert.Equal(new Color32(255, 0, 0, 128), (Color32)lair.Tint);
        // Three numbers are angles in degrees: a quarter turn about y takes forward to right.
        Assert.True(lair.Facing * Vector3.Forward == Vector3.Right);
        // The curve's keys are written last one first and must still give 5 halfway between 0 and
        // 10.
        Assert.Equal((5, 7), (lair.Growth?.Evaluate(0.5f), lair.Poses[0].Translation.X));
        // Count stays at the 5 that Lair sets, not Reward's default of 1: the JSON is read onto
        // the existing prize.
        Assert.Equal(("egg", 5), (lair.Prize.Item, lair.Prize.Count));
    }

    [Fact]
    public void References_reach_inner_objects_other_files_and_back()
    {
        // Both doors share a name, so the second needs an id. "#" points into a file: alone it
        // means the file's main asset, otherwise an id, a name or a path, with a type after the
        // colon.
        Lair lair = LoadLair(new SourceFiles
        {
            {
                "lairs/lair.prefab", """
                {
                  "components": { "Lair": {
                    "entrance": "#Door", "guard": "#second", "rival": "./rival.prefab", "loot": "../loot.asset",
                    "table": ["#Hall/Door:Transform", "loot.asset#bonus", null] } },
                  "children": [{ "name": "Hall", "children": [{ "name": "Door" }, { "name": "Door", "id": "second" }] }]
                }
                """
            },
            { "lairs/rival.prefab", """{ "components": { "Lair": { "rival": "lairs/lair.prefab" } } }""" },
            {
                "loot.asset", """
                { "$type": "LootTable", "rewards": [["gem", 2], { "$type": "RareReward", "chance": 0.5 }],
                  "next": { "$id": "bonus", "rewards": [{}], "next": "#" } }
                """
            },
        });

        Transform hall = lair.Transform.GetChild(0);
        // Of two objects with one name, the first is found.
        Assert.Same(hall.GetChild(0), lair.Entrance);
        Assert.Same(hall.GetChild(1).SceneObject, lair.Guard);
        // The two prefabs refer to each other; the circle must close on the same object and not
        // load a second lair.
        Assert.Same(lair, lair.Rival.OrNull()?.Rival);
        Assert.Equal([lair.Entrance, lair.Loot.OrNull()?.Next, null], lair.Table);
        Assert.Same(lair.Loot, lair.Loot.OrNull()?.Next.OrNull()?.Next);
        // OnEnable must run after the rewards are filled: too early would give 0, and not at all
        // -1.
        Assert.Equal((2, 1), (lair.Loot.OrNull()?.RewardsWhenEnabled, lair.Loot.OrNull()?.Next.OrNull()?.RewardsWhenEnabled));
        // The array form fills the fields in order, and the after-load hook runs once for each
        // reward.
        Assert.Equal(("gem", 1), (lair.Loot.OrNull()?.Rewards[0].Item, lair.Loot.OrNull()?.Rewards[0].Loads));
        Assert.Equal(0.5f, Assert.IsType<RareReward>(lair.Loot.OrNull()?.Rewards[1]).Chance);
    }

    [Fact]
    public void A_nested_template_is_a_copy_whose_inner_objects_can_be_changed_and_added_to()
    {
        // The island changes its copy of the cave in three ways: a mask on the cave's lair, and
        // two new lairs and a torch on the inner door.
        Bundle bundle = new SourceFiles
        {
            {
                "cave.prefab", """
                { "components": { "Lair": { "level": 7, "entrance": "#Door" } },
                  "children": [{ "name": "Door", "position": [0, 1, 0] }] }
                """
            },
            {
                "island.prefab", """
                { "children": [{
                    "from": "cave.prefab", "position": [5, 0, 0], "components": { "Lair": { "mask": 1 } },
                    "inner": { "Door": { "components": { "Lair": [{ "level": 1 }, { "level": 2 }] },
                                         "children": [{ "name": "Torch" }] } }
                }] }
                """
            },
        }.Open();

        SceneObject island = EngineObject.Instantiate(bundle.Load<SceneObject>("island.prefab")!);

        Lair[] lairs = island.GetAllInChildren<Lair>();
        // The first lair has the cave's level 7 and the island's mask 1. The other two come from
        // the array, which adds one component per element.
        Assert.Equal([(7, 1), (1, 0), (2, 0)], lairs.Select(lair => (lair.Level, lair.Mask)));
        // The entrance must lead to the door of this copy, not to the one in the cave's template.
        Assert.Same(island.Transform.Find("cave/Door"), lairs[0].Entrance);
        // The cave's (5, 0, 0) plus the door's (0, 1, 0); the torch has no offset of its own.
        Assert.Equal(new Vector3(5, 1, 0), island.Transform.Find("cave/Door/Torch").OrNull()?.Position);
        // The cave's own template must not have gained the island's additions.
        Assert.Single(bundle.Load<SceneObject>("cave.prefab")!.GetAllInChildren<Lair>(includeInactive: true));
    }

    [Fact]
    public void Rectangles_are_laid_out_within_their_parents()
    {
        var panel = new SourceFiles
        {
            {
                "panel.prefab", """
                { "rect": { "sizeDelta": [400, 200] },
                  "children": [{ "rect": { "anchorMin": 0, "anchorMax": [1, 0.5], "sizeDelta": [-20, 0] } }] }
                """
            },
        }.Open().Load<RectTransform>("panel.prefab");

        // The anchors span the full width and the lower half: 400 - 20 is 380 and 200 * 0.5 is
        // 100. The middle of that half lies 50 below the panel's middle.
        var child = (RectTransform)panel!.GetChild(0);
        Assert.Equal((new Vector2(380, 100), -50), (child.Rect.Size, child.LocalPosition.Y));
    }

    /// <summary>
    /// The expected text gives the path to the faulty field within the file, with array positions
    /// in brackets. A type must also fit its place: LootTable exists but is no component. The last
    /// two cases fail as JSON, before any field is looked at.
    /// </summary>
    [Theory]
    [InlineData("""{ "positon": [0, 0, 0] }""", "positon: unknown field")]
    [InlineData("""{ "children": [{}, { "components": { "Lair": { "levle": 1 } } }] }""",
        "children[1].components.Lair.levle: unknown field")]
    [InlineData("""{ "components": { "Liar": {} } }""", "components.Liar: unknown type")]
    [InlineData("""{ "components": { "LootTable": {} } }""", "components.LootTable: unknown type")]
    [InlineData("""{ "components": { "Lair": { "prize": { "$type": "System.Diagnostics.Process" } } } }""",
        "prize.$type: unknown type")]
    [InlineData("""{ "components": { "Lair": { "table": [{ "$type": "Lair" }] } } }""",
        "table[0]: a Lair cannot be written out here")]
    [InlineData("""{ "components": { "Lair": { "level": 1.5 } } }""", "level: expected a whole number")]
    [InlineData("""{ "components": { "Lair": { "habitat": "Moon" } } }""", "habitat: expected one of Land, Sea, Air")]
    [InlineData("""{ "components": { "Lair": { "loot": "none.asset" } } }""", "loot: missing reference")]
    [InlineData("""{ "components": { "Lair": { "entrance": "#Door" } } }""", "entrance: there is no Transform at #Door")]
    [InlineData("""{ "children": [{ "id": "a" }, { "id": "a" }] }""", "children[1].id: another object has this id")]
    [InlineData("""{ "children": [{ "from": "bad.prefab" }] }""", "children[0].from: a template cannot be nested in itself")]
    [InlineData("""{ "from": "bad.prefab" }""", "from: bad.prefab leads back to this file")]
    [InlineData("""{ "name": "a", "name": "b" }""", "'name'")]
    [InlineData("{\n\"name\" 1 }", "line 2")]
    public void A_fault_gives_null_and_one_line_that_names_file_and_field(string json, string expected)
    {
        _engine.ExpectError("bad.prefab: ");

        Assert.Null(new SourceFiles { { "bad.prefab", json } }.Open().Load("bad.prefab").OrNull());

        // One fault must give one line, not a trail of errors that follow from it.
        Assert.Contains(expected, Assert.Single(_engine.Errors));
        // Objects made before the fault was met must be destroyed again.
        Assert.Empty(EngineObject.FindAllLoaded<SceneObject>());
    }

    [Fact]
    public void Stored_fields_make_the_round_trip_through_text()
    {
        var saved = new Settings
        {
            window = new Rect(1, 2, 30.5f, 40),
            limit = float.PositiveInfinity,
            items = [new RareReward { Item = "龙", Chance = 0.1f }],
        };

        string text = StoredJson.Write(saved);
        // Adds a field that Settings lacks: here it is skipped, whereas in a template an unknown
        // field is a fault.
        var loaded = StoredJson.Read<Settings>(
            StoredJson.Write(saved, pretty: true).Replace("\"window\"", "\"gone\": 1, \"window\""));

        // JSON has no number for infinity, so it is written as a string.
        Assert.StartsWith("""{"window":{"x":1,"y":2,"width":30.5,"height":40},"limit":"Infinity","items":[{""", text);
        // Comparing texts covers every stored field at once: had the reward come back as a plain
        // Reward, its chance would be missing.
        Assert.Equal(text, StoredJson.Write(loaded));
    }

    /// <summary>
    /// Found by file name, so the prefab may lie in a folder.
    /// </summary>
    private static Lair LoadLair(SourceFiles files) => Assert.IsType<Lair>(files.Open().Load<Lair>("lair.prefab"));

    private sealed class Settings
    {
        public Rect window;
        public float limit;
        public Reward[] items = [];
    }
}
