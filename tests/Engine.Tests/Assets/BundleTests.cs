/*
 * Checks bundles, scenes and resources from opening to unloading, and the sweep that destroys
 * unused assets. Two archives are built once and shared: the loot in s_lairs refers to the story
 * in s_notes, so a test decides by the order in which it opens them whether that reference can be
 * met. Asynchronous requests and sweeps finish only as the test engine steps, so those tests step
 * it before they look at results. Each test has its own engine, disposed at the end.
 */
using System.Runtime.CompilerServices;
using System.Text;

namespace Vexa.Engine.Tests;

public sealed class BundleTests : IDisposable
{
    private const string Story = "Once upon a time there was a dragon.";

    /// <summary>
    /// The capital S matters: tests and the loot ask for "story.txt", so lookups must ignore case,
    /// while the asset's name keeps it.
    /// </summary>
    private static readonly byte[] s_notes = new SourceFiles { { "texts/Story.txt", Story } }.ToArchive();

    private static readonly byte[] s_lairs = new SourceFiles
    {
        { "lairs/lair.prefab", """{ "components": { "Lair": { "loot": "./loot.asset" } } }""" },
        { "lairs/loot.asset", """{ "$type": "LootTable", "note": "texts/story.txt" }""" },
        {
            "maps/Isle.scene", """
            { "objects": [{ "name": "Cave", "components": { "Lair": { "entrance": "#Gate" } } }, { "name": "Gate" }] }
            """
        },
    }.ToArchive();

    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Assets_are_found_by_path_file_name_and_type_and_are_shared()
    {
        // Opened for the loot's note, which lies in this bundle and is read through the other one
        // below.
        Open(s_notes);
        Bundle bundle = Open(s_lairs);

        Assert.Equal(["lairs/lair.prefab", "lairs/loot.asset"], bundle.AssetPaths);
        Assert.Equal(["maps/Isle.scene"], bundle.ScenePaths);
        // A file name needs its extension to be found.
        Assert.Equal((true, false), (bundle.Contains("loot.asset"), bundle.Contains("loot")));
        // The leading "Assets/" and the case of the path make no difference, and the default asset
        // is here the first path listed.
        Assert.Same(bundle.DefaultAsset, bundle.Load("Assets/Lairs/lair.prefab"));
        // Asking for a component type gives the component on the template's root, and its loot is
        // the same object that a search by type finds.
        Assert.Same(bundle.LoadFirst<LootTable>(), bundle.Load<Lair>("lair.prefab").OrNull()?.Loot);
        Assert.Equal(Story, bundle.LoadFirst<LootTable>().OrNull()?.Note.OrNull()?.Text);
        // The file exists but holds no TextAsset, so the result is null and not an asset of
        // another type.
        Assert.Null(bundle.Load<TextAsset>("lair.prefab").OrNull());
    }

    [Fact]
    public void One_file_can_be_opened_twice_and_unloaded_with_or_without_its_assets()
    {
        using var folder = new TempFolder();
        string path = folder.Write("notes.ab", s_notes);
        Bundle first = Bundle.LoadFromFile(path)!, second = Bundle.LoadFromFile(path)!;
        // Each bundle makes its own story, or destroying the second's would take the first's with
        // it.
        EngineObject? kept = first.Load("story.txt"), destroyed = second.Load("story.txt");

        first.Unload(destroyAssets: false);
        second.Unload(destroyAssets: true);

        Assert.Equal((false, true), (kept == null, destroyed == null));
        // A closed bundle loads nothing, even though the asset it once gave is still alive.
        Assert.Null(first.Load("story.txt").OrNull());
    }

    [Fact]
    public void References_are_mended_when_the_bundle_behind_them_opens_late_or_again()
    {
        // Opened before the notes, so the loot's reference has nothing to point at yet.
        Bundle lairs = Open(s_lairs);
        Assert.Null(NoteOfLair().OrNull());

        Bundle notes = Open(s_notes);
        Assert.Equal(Story, NoteOfLair().OrNull()?.Text);

        // This leaves the loot with a destroyed note; opening the same archive again must replace
        // it.
        notes.Unload(destroyAssets: true);
        Open(s_notes);
        Assert.False(NoteOfLair() == null);

        lairs.Unload(destroyAssets: true);
        Assert.Empty(EngineObject.FindAllLoaded<Lair>());

        // Loads the lair anew on each call, so each check sees the reference as it is at that
        // moment.
        TextAsset? NoteOfLair() => lairs.Load<Lair>("lair.prefab").OrNull()?.Loot.OrNull()?.Note;
    }

    /// <summary>
    /// A damaged file is the disk's doing, not the content's: it is told by one warning and no error, and a bundle that
    /// opened and then fails a read says so, as its owner is to fetch the file anew.
    /// </summary>
    [Fact]
    public void Every_cut_or_flipped_byte_gives_null_and_one_warning_or_does_no_harm()
    {
        var damagedBundles = new List<Bundle>();
        Bundle.Damaged += damagedBundles.Add;
        // Each position gives two cases: the file cut to i bytes, which is empty for i = 0, and
        // the whole file with four bits of byte i turned over.
        for (int i = 0; i < s_notes.Length; i++)
        {
            byte[] flipped = [.. s_notes];
            flipped[i] ^= 0x55;
            foreach (byte[] damaged in new[] { s_notes[..i], flipped })
            {
                // Warnings pile up over the whole loop, so each case counts from here.
                int before = _engine.Warnings.Count;
                damagedBundles.Clear();
                Bundle? bundle = Bundle.LoadFromMemory(damaged);
                string? text = bundle?.Load<TextAsset>("story.txt").OrNull()?.Text;
                // Either no text and one warning, or the intact story and none. A changed text
                // matches neither pair and fails.
                Assert.Contains((text, _engine.Warnings.Count - before), new (string?, int)[] { (null, 1), (Story, 0) });
                // The event names a bundle that opened and then failed its read. When opening
                // itself fails there is no bundle to name, so the list stays empty.
                Assert.Equal(text == null && bundle != null ? [bundle] : [], damagedBundles);
                Assert.Equal(damagedBundles.Count > 0, bundle?.Damage != null);
            }
        }

        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void Asynchronous_loads_read_off_the_main_thread_and_finish_on_it()
    {
        var source = new WatchedSource(
            new SourceFiles { { "a.asset", """{ "$type": "LootTable", "note": "b.txt" }""" }, { "b.txt", "b" } });
        BundleRequest opening = Bundle.LoadFromMemoryAsync(s_notes), failing = Bundle.LoadFromFileAsync("/no/such.ab");
        AssetRequest loading = Bundle.FromSource(source, "watched").LoadAsync<LootTable>("a.asset");
        // Nothing has stepped the engine yet, and a request is finished by a step.
        Assert.False(loading.IsDone);

        _engine.StepUntil(() => opening.IsDone && failing.IsDone && loading.IsDone);
        AssetRequest all = opening.Bundle!.LoadAllAsync();
        _engine.StepUntil(() => all.IsDone);

        // The note's text shows that b.txt was loaded along with the table that refers to it.
        Assert.Equal(("b", 1, false), (((LootTable?)loading.Asset).OrNull()?.Note.OrNull()?.Text, loading.Progress, source.WasReadOnMainThread));
        Assert.Same(opening.Bundle.Load("story.txt"), Assert.Single(all.Assets));
        Assert.Null(failing.Bundle);

        // A file that is not there is told to the one who asked for it, who knows what it was for.
        Assert.True(failing.IsDamaged);
        Assert.Contains("such.ab", failing.Error);
    }

    [Fact]
    public void A_load_whose_bundle_closes_meanwhile_ends_without_an_asset()
    {
        Bundle bundle = Open(s_notes);
        AssetRequest request = bundle.LoadAsync<TextAsset>("story.txt");

        // Closed before any step, so the request is still under way. It must still become done, or
        // whoever waits for it would wait forever.
        bundle.Unload(destroyAssets: true);
        _engine.StepUntil(() => request.IsDone);

        Assert.Null(request.Asset.OrNull());
    }

    [Fact]
    public void Scenes_load_by_name_while_their_bundle_is_open_and_are_fresh_each_time()
    {
        Bundle bundle = Open(s_lairs);
        // Renames the second root, Gate. If the next load reused these objects, the names checked
        // below would show it.
        Scenes.Load("Isle")!.GetRoots()[1].Name = "Changed";

        AsyncOperation? loading = Scenes.LoadAsync("maps/Isle.scene");
        _engine.StepUntil(() => loading?.IsDone == true);
        // Comes after the scene has loaded: the scene's objects must outlive the bundle and its
        // assets.
        bundle.Unload(destroyAssets: true);

        // A single scene is left, so the second load took the place of the first.
        Assert.Equal(["Cave", "Gate"], Assert.Single(Scenes.All).GetRoots().Select(root => root.Name));
        // The cave stands before the gate in the file, so references must be set before OnCreate
        // runs.
        Assert.Equal("Gate", SceneObject.FindComponent<Lair>().OrNull()?.EntranceWhenCreated);
        _engine.ExpectError("Isle");
        Assert.Null(Scenes.Load("Isle"));
    }

    [Fact]
    public void Resources_load_by_name_and_type_and_load_anew_once_unloaded()
    {
        // Files under "resources" load by their path below that folder without the extension. The
        // two story files differ only by type, and the fire lies outside the folder and is reached
        // by its "Assets/" path.
        new SourceFiles
        {
            { "resources/lang/story.txt", Story }, { "resources/lang/story.prefab", "{}" }, { "effect/fire.prefab", "{}" },
        }.UseAsResources();
        var story = Resources.Load<TextAsset>("lang/story");
        AssetRequest template = Resources.LoadAsync<SceneObject>("lang/story"), missing = Resources.LoadAsync<TextAsset>("none");
        _engine.StepUntil(() => template.IsDone && missing.IsDone);

        Assert.Same(story, Resources.Load<TextAsset>("lang/story"));
        Assert.IsType<SceneObject>(template.Asset);
        Assert.Null(missing.Asset.OrNull());
        Assert.True(Resources.Load<SceneObject>("Assets/effect/fire").IsAlive());

        // Destroys the story, so the Load in the next line must make a new one and not hand back
        // the dead one.
        Resources.Unload(story);
        Assert.Equal((true, false), (story == null, Resources.Load<TextAsset>("lang/story") == null));
    }

    [Fact]
    public void The_sweep_destroys_what_nothing_refers_to_and_spares_the_rest()
    {
        Bundle notes = Open(s_notes), lairs = Open(s_lairs);
        SceneObject instance = LoadAndForget(lairs);

        Sweep();
        // "forgotten" and the template "lair" are gone. The instance holds the loot and the loot
        // holds the story; "kept" is spared by its flag. Ordinal order puts the capital S first.
        Assert.Equal(["Story", "kept", "lair(Clone)", "loot"], LoadedNames());
        Assert.Same(notes.Load("story.txt"), instance.Get<Lair>().OrNull()?.Loot.OrNull()?.Note);
        // The bundle makes the swept template again when asked.
        Assert.False(lairs.Load("lair.prefab") == null);

        // Kept out of line so that no reference to the forgotten objects lingers in the caller's
        // frame, where it could keep them from being swept.
        [MethodImpl(MethodImplOptions.NoInlining)]
        static SceneObject LoadAndForget(Bundle bundle)
        {
            _ = new TextAsset([]) { Name = "forgotten" };
            _ = new TextAsset([]) { Name = "kept", HideFlags = HideFlags.KeepWhenUnused };
            return EngineObject.Instantiate(bundle.Load<SceneObject>("lair.prefab")!);
        }

        // Components are left out, so the list names scene objects and assets.
        static IEnumerable<string> LoadedNames() => EngineObject.FindAllLoaded<EngineObject>()
            .Where(loaded => loaded.OrNull() is not Component).Select(loaded => loaded.Name).Order(StringComparer.Ordinal);
    }

    /// <summary>
    /// The game sweeps every few minutes in the middle of play: a sweep keeps its room for the next one, which grows as objects
    /// are made, where it made a weak reference for each candidate and three arrays of them every time (about 40 B a
    /// candidate), and then grew its arrays at the first sweep after the game had made more objects.
    /// </summary>
    [Fact]
    public void A_sweep_after_the_first_allocates_next_to_nothing_and_still_spares_what_is_used()
    {
        const int Notes = 1000;
        TextAsset[] used = [.. Enumerable.Range(0, Notes).Select(i => new TextAsset([]) { Name = "used" })];
        // The first sweep makes the room that later ones reuse.
        Sweep();
        // Triples the candidates before measuring starts, so the sweep below must cope with more
        // objects than the last one saw.
        used = [.. used, .. Enumerable.Range(0, 2 * Notes).Select(i => new TextAsset([]) { Name = "used" })];
        Forget();

        // As the housekeeping asks, without waiting for it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Resources.RequestUnloadUnused();
        _engine.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // There are 3001 notes; at 40 B for each the sweep would take about 120,000 B, far over
        // this limit.
        Assert.InRange(bytes, 0, 1024);
        Assert.All(used, note => Assert.False(note == null));
        Assert.Equal(3 * Notes, EngineObject.FindAllLoaded<TextAsset>().Count(loaded => loaded.Name == "used"));
        Assert.DoesNotContain(EngineObject.FindAllLoaded<TextAsset>(), loaded => loaded.Name == "forgotten");
        // Holds the array up to here, so the notes count as used during the sweep and the checks
        // after it.
        GC.KeepAlive(used);

        [MethodImpl(MethodImplOptions.NoInlining)]
        static void Forget() => _ = new TextAsset([]) { Name = "forgotten" };
    }

    /// <summary>
    /// 0xCBF43926 is the well-known CRC-32 of "123456789". Feeding the first five digits' result
    /// into the second call shows that a checksum can be taken in pieces.
    /// </summary>
    [Fact]
    public void The_checksum_is_the_standard_one() =>
        Assert.Equal(0xCBF43926, Checksum.Crc32("6789"u8, soFar: Checksum.Crc32(Encoding.ASCII.GetBytes("12345"))));

    private static Bundle Open(byte[] archive) => Assert.IsType<Bundle>(Bundle.LoadFromMemory(archive));

    /// <summary>
    /// One step must be enough to finish a sweep.
    /// </summary>
    private void Sweep()
    {
        AsyncOperation sweep = Resources.UnloadUnused();
        _engine.Step();
        Assert.True(sweep.IsDone);
    }

    /// <summary>
    /// One read on the main thread is enough to set the flag for good.
    /// </summary>
    private sealed class WatchedSource(SourceFiles files) : IAssetSource
    {
        /// <summary>
        /// Taken when the source is made, on the test's thread, as Read may run on another.
        /// </summary>
        private readonly EngineLoop _loop = EngineLoop.Current;

        public bool WasReadOnMainThread { get; private set; }

        /// <summary>
        /// Written out by hand, so it must match the files that the test passes in.
        /// </summary>
        public IReadOnlyList<AssetEntry> Entries => [new("a.asset", ["b.txt"]), new("b.txt", [])];

        public bool IsSelfContained => true;

        public byte[]? Read(string path)
        {
            WasReadOnMainThread |= _loop.IsMainThread;
            return files.Read(path);
        }

        public void Dispose() { }
    }
}
