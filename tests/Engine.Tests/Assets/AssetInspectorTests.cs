/*
 * Runs AssetInspector over small in-memory files and checks what stays alive after each import.
 * Describe gives an entry with a file's references, Load gives the asset itself, and either one
 * makes the next import, at which the previous one is dropped. The tests therefore depend on the
 * order of their calls: a later call on another file is what triggers the clean-up they then look
 * for.
 */
namespace Vexa.Engine.Tests;

// A check of a real game's content must not keep what it has checked: pictures, meshes and linked programs add up to
// more than a machine has.
public sealed class AssetInspectorTests : IDisposable
{
    private const string Story = "Once upon a time there was a dragon.";

    /// <summary>
    /// Two chains: lair to loot to story, and material to shader. "./" starts at the referring
    /// file's folder, other paths at the root.
    /// </summary>
    private static readonly SourceFiles s_files = new()
    {
        { "lairs/lair.prefab", """{ "components": { "Lair": { "loot": "./loot.asset" } } }""" },
        { "lairs/loot.asset", """{ "$type": "LootTable", "note": "texts/story.txt" }""" },
        { "texts/story.txt", Story },
        { "shaders/plain.shader", "shader \"Plain\"\n@fragment\nvoid main() { o_color = vec4(1.0); }" },
        { "shaders/plain.mat", """{ "shader": "./plain.shader", "keywords": ["_BRIGHT"] }""" },
    };

    private readonly TestEngine _engine = new TestEngine().EnableDrawing(4, 4);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void An_import_goes_once_the_next_is_made_apart_from_what_the_next_shares_and_its_description_is_kept()
    {
        using var inspector = new AssetInspector(s_files);

        AssetEntry entry = inspector.Describe("lairs/lair.prefab");
        // Direct references are listed alone: the story, which the loot refers to, is not among
        // the lair's.
        Assert.Equal(["lairs/loot.asset"], entry.References);

        Lair? lair = inspector.Load<Lair>("lairs/lair.prefab");
        TextAsset? note = lair.OrNull()?.Loot.OrNull()?.Note;
        Assert.Equal(Story, note.OrNull()?.Text);
        // Held in a local so that its end can be seen after the next import.
        LootTable? loot = lair.OrNull()?.Loot;

        // The story is the lair's own: it is not made again, and the rest of the lair goes.
        Assert.Same(note, inspector.Load<TextAsset>("texts/story.txt"));
        // Both variables still hold their objects; == also gives true for a destroyed engine
        // object, which is why the tests call OrNull() before "?.".
        Assert.True(lair == null && loot == null);

        // The shader shares nothing with the story, so now the story goes too.
        inspector.Describe("shaders/plain.shader");
        Assert.Empty(Alive());
        Assert.Same(entry, inspector.Describe("lairs/lair.prefab"));

        static IEnumerable<EngineObject> Alive() =>
            [.. EngineObject.FindAllLoaded<Lair>(), .. EngineObject.FindAllLoaded<LootTable>(), .. EngineObject.FindAllLoaded<TextAsset>()];
    }

    [Fact]
    public void A_checked_shader_leaves_no_programs_behind_and_its_materials_keywords_are_kept()
    {
        using var inspector = new AssetInspector(s_files);
        inspector.Describe("shaders/plain.shader");
        inspector.Describe("shaders/plain.mat");
        // Counted after both descriptions, so the comparison below speaks only of what loading and
        // compiling add.
        int before = Graphics.Statistics.LiveObjects;

        Shader shader = inspector.Load<Shader>("shaders/plain.shader")!;
        Assert.Empty(shader.CompileProblems(["_BRIGHT"]));
        Assert.True(Graphics.Statistics.LiveObjects > before);

        // Any unrelated file would do here: it is the next import that frees the shader's
        // programs.
        inspector.Describe("texts/story.txt");
        Assert.Equal(before, Graphics.Statistics.LiveObjects);
        // Both imports are gone by now, yet the uses remain: one without a material and one with
        // the keyword that plain.mat sets.
        var (path, uses) = Assert.Single(inspector.ShaderUses());
        Assert.Equal("shaders/plain.shader", path);
        Assert.Equal([("", null), ("_BRIGHT", "shaders/plain.mat")], uses.Select(use => (string.Join(' ', use.Keywords), use.Material)));
    }

    [Fact]
    public void A_file_that_many_refer_to_is_read_and_decoded_once_and_made_once_for_the_imports_side_by_side()
    {
        var files = new ReadCounter(new SourceFiles
        {
            { "lairs/north.asset", """{ "$type": "LootTable", "note": "texts/story.txt" }""" },
            { "lairs/south.asset", """{ "$type": "LootTable", "note": "texts/story.txt" }""" },
            { "texts/story.txt", Story },
        });
        using var inspector = new AssetInspector(files);

        // South shares the story with north before it, and the story is then asked for itself, so
        // one TextAsset must be alive after each step.
        foreach (string path in (string[])["lairs/north.asset", "lairs/south.asset", "texts/story.txt"])
        {
            inspector.Describe(path);
            Assert.Single(EngineObject.FindAllLoaded<TextAsset>());
        }

        // South was dropped when the story was described, so it is made again here, still without
        // a second read of the story.
        Assert.Equal(Story, inspector.Load<LootTable>("lairs/south.asset").OrNull()?.Note.OrNull()?.Text);
        Assert.Equal(1, files.Reads["texts/story.txt"]);
    }

    /// <summary>Counts the reads of each file, settings apart.</summary>
    private sealed class ReadCounter(SourceFiles files) : IAssetSource
    {
        public Dictionary<string, int> Reads { get; } = [];

        public IReadOnlyList<AssetEntry> Entries => files.Entries;

        public bool IsSelfContained => true;

        public byte[]? Read(string path)
        {
            // The count rises before the read, so a read that finds nothing counts too.
            if (!AssetPath.IsSettings(path))
                Reads[path] = Reads.GetValueOrDefault(path) + 1;
            return files.Read(path);
        }

        public void Dispose()
        {
        }
    }
}
