/*
 * Checks the floating numbers and texts of AnimGuiManager, from sprite names to the finished mesh.
 * A text takes its quads from a fixed supply, a track moves, sizes and fades them on each update,
 * and they return to the supply when the text ends. Tests that need sprites start MediaFixtures
 * and then call CreateManager, while the track tests use PlayOne, which needs no atlas. Several
 * tests size the supply exactly, so that one leaked quad makes the next AddItem return null.
 */
using mygui;
using resource;
using standard;

namespace Vexa.Client.Tests;

public sealed class FloatingTextTests
{
    /// <summary>
    /// Indices of number colours, passed as num_type_index; Red leads to the sprites whose names
    /// begin with "red_".
    /// </summary>
    private const int White = 0, Red = 2;

    [Fact]
    public void Numbers_on_all_tracks_are_one_draw_call_and_give_their_quads_back()
    {
        using var ui = MediaFixtures.Start(draw: true);
        AnimType[] tracks = Enum.GetValues<AnimType>();
        // Each track shows "12", two quads, so the numbers use up the supply and the single plate
        // below must be refused.
        AnimGuiManager manager = CreateManager(quads: tracks.Length * 2);
        manager.SetDepth(is_full_screen: true);
        // Measured before there are any numbers, so the one extra draw call later is the cost of
        // all tracks together.
        int without = DrawCallsOfAFrame(ui);
        manager.SetDepth();

        foreach (AnimType track in tracks)
            manager.ShowDamage(1, new Vector3(160, 0, 90), 12, Red, animType: track, is_2d: true);
        Assert.Null(manager.AddItem(0, 0, ["plate"], false, 1));
        Assert.Equal(without + 1, DrawCallsOfAFrame(ui));

        // By now every track has ended. The background is black and the digits are red, so any red
        // left would be a number still showing; the row below fits only if all quads came back.
        ui.Client.StepSeconds(1.7);
        Assert.DoesNotContain(ui.Engine.Capture().Pixels, pixel => pixel.R > 0);
        Assert.NotNull(manager.AddItem(0, 0, [.. Enumerable.Repeat("plate", tracks.Length * 2)], false, 1));
    }

    [Fact]
    public void Rows_appear_over_their_points_unless_those_are_out_of_sight()
    {
        using var ui = MediaFixtures.Start(draw: true);
        AnimGuiManager manager = CreateManager(quads: 40);
        const AnimType Still = AnimType.AnimMissionAccomplished;

        // The plate's quad must come first although the free ones are no longer in order.
        manager.AddItem(0, 0, [.. Enumerable.Repeat("plate", 39)], false, 1);
        ui.Step();
        // With has_back the first name is the backing plate, which has to be drawn beneath the
        // digits and therefore needs the earliest quad.
        List<string> plated = ["plate", "white_5", "white_0"];
        manager.ShowString(new() { pos = new(0, 0, 10), chars = plated, has_back = true, animType = Still });
        manager.ShowDamage(1, new Vector3(0, 2, -10), 5, Red, animType: Still);
        manager.ShowDamage(1, new Vector3(60, 7, 140), 1205, Red, sign: 2, Still, is_2d: true, offset_x: -100);
        manager.ShowDamage(
            1, new Vector3(260, 7, 40), 0, Red, sign: 1, Still, "white_2", "white_1", "white_5", "white_+", is_2d: true);
        ui.Client.StepSeconds(0.6);
        ui.Engine.AssertPicture("floating_texts");
    }

    [Fact]
    public void A_text_with_an_unknown_sprite_or_colour_fails_and_keeps_no_quads()
    {
        using var ui = MediaFixtures.Start();
        // Two quads are just enough for the last line, so it fails if either of the refused texts
        // kept one.
        AnimGuiManager manager = CreateManager(quads: 2);
        Assert.Throws<ArgumentException>(() => manager.ShowDamage(1, default, 1, White, title1: "nothing", is_2d: true));
        ui.Client.ExpectError("GetCharsInfo nothing");
        Assert.Throws<IndexOutOfRangeException>(() => manager.ShowDamage(1, default, 1, num_type_index: 10));
        Assert.NotNull(manager.AddItem(0, 0, ["plate", "plate"], false, 1));
    }

    /// <summary>
    /// The requests and buffers of a number are kept for the next: one that has waited its turn, and one made after an earlier
    /// one has been shown and given back, each show their own value.
    /// </summary>
    [Fact]
    public void Reused_numbers_show_their_own_values_and_a_warm_one_allocates_nothing()
    {
        using var ui = MediaFixtures.Start();
        AnimGuiManager manager = CreateManager(quads: 12);
        var point = new Vector3(160, 0, 90);
        manager.ShowDamage(1, point, 1205, Red, is_2d: true);
        // Lets the first number run out, so that the next ones can reuse what it held.
        ui.Client.StepSeconds(1);
        Assert.Empty(ShownSprites(manager));

        manager.ShowDamage(1, point, 12, Red, is_2d: true);
        // Shares id 1 with the number before it and so has to wait its turn; 0.2 seconds is enough
        // for both to be on show beside the one of id 2.
        manager.ShowDamage(1, point, 50, Red, is_2d: true);
        manager.ShowDamage(2, point, 2, Red, is_2d: true);
        ui.Client.StepSeconds(0.2);
        Assert.Equal(["red_0", "red_1", "red_2", "red_2", "red_5"], ShownSprites(manager));

        Assert.Equal(0, Allocations.Of(() =>
        {
            manager.Clear();
            manager.ShowDamage(3, point, 51, Red, sign: 2, title1: "plate", is_2d: true);
        }));
        // Sign 2 puts a minus before the digits, and the title comes as one more sprite.
        Assert.Equal(["plate", "red_-", "red_1", "red_5"], ShownSprites(manager));
    }

    /// <summary>
    /// A new manager makes, when it is created, what its first numbers would: their requests, room for many ids, each
    /// colour's sprites and a number's longest row.
    /// </summary>
    [Fact]
    public void A_new_managers_first_numbers_on_many_ids_and_in_each_colour_allocate_nothing()
    {
        // The long row is the plate, the minus and the ten digits of 2,101,521,010. With 24 single
        // digits that makes 36 quads, within the 64.
        const int Ids = 24, Quads = 64, LongRow = 12;
        using var ui = MediaFixtures.Start();
        var point = new Vector3(160, 0, 90);
        // This first manager takes the costs that arise once per process, so the measurement below
        // sees only what the second manager adds.
        AnimGuiManager warm = CreateManager(Quads);
        warm.ShowDamage(1, point, 5, White, is_2d: true);
        ui.Client.StepSeconds(1);
        EngineObject.Destroy(warm.SceneObject);
        ui.Step();

        AnimGuiManager manager = CreateManager(Quads);
        ui.Step();
        // A single run is measured, because first use is the point here. The counter covers this
        // thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int id = 0; id < Ids; id++)
            manager.ShowDamage(id, point, id % 2 == 0 ? 2 : 5, id % 3 == 0 ? White : Red, is_2d: true);
        manager.ShowDamage(Ids, point, 2_101_521_010, Red, sign: 2, title1: "plate", is_2d: true);
        ui.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Ids + LongRow, ShownSprites(manager).Count);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Each row gives the track, the seconds since its start and the scale, then the expected
    /// centre x and y, width and alpha from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData((AnimType)42, 0.25f, 1, 0, 0.1587f, 1, 0.968f)]
    [InlineData(AnimType.AnimLeftDown, 0.5f, 1, -0.2078f, -0.2078f, 1, 0.866f)]
    [InlineData(AnimType.AnimJumpDown, 0.71f, 1, 0.2f, -0.0185f, 1, 0.704f)]
    [InlineData(AnimType.AnimJumpUp, 0.1f, 1, 0.1f, 0.05f, 1, 0.995f)]
    [InlineData(AnimType.AnimUpBig, 0, 1, 0, 0, 5, 1)]
    [InlineData(AnimType.AnimUpBig, 0.4f, 2, 0, 0.2078f, 4, 0.866f)]
    [InlineData(AnimType.AnimRightUpLongBig, 0.4f, 1, 0.2315f, 0.1587f, 2, 0.968f)]
    [InlineData(AnimType.AnimBigUp, 0.25f, 1, 0, 0.0866f, 1.0866f, 0.933f)]
    [InlineData(AnimType.AnimLianZhao, 1, 1, 0.7f, 0.4f, 1, 1)]
    [InlineData(AnimType.AnimLianZhao, 1.35f, 1, 0.7f, 0.4f, 1.6495f, 0.134f)]
    [InlineData(AnimType.AnimUpgrade, 0.65f, 1, 0, 0.2f, 1, 0.866f)]
    [InlineData(AnimType.AnimMissionAccomplished, 0.375f, 1, 0, 0.052f, 1, 1)]
    public void A_track_places_sizes_and_fades_its_text(
        AnimType track, float time, float scale, float x, float y, float size, float alpha)
    {
        using var client = new TestClient();
        AnimGuiItemGroup group = PlayOne(track, scale);
        // Update takes a point in time and not a step, so the row's seconds are added to the time
        // at which the track was started.
        group.Update(Time.Now + time);

        Mesh mesh = group.GetMesh()!;
        (Vector3 low, Vector3 high) = (mesh.Positions[0], mesh.Positions[2]);
        // Corners 0 and 2 lie opposite each other, so their mean is the centre. One vector lets a
        // single tolerance cover all four values; it leaves room for alpha being stored in steps
        // of 1/255.
        var actual = new Vector4((low.X + high.X) / 2, (low.Y + high.Y) / 2, high.X - low.X, mesh.Colors32[0].A / 255f);
        Assert.True((actual - new Vector4(x, y, size, alpha)).Length < 0.005f, actual.ToString());
    }

    [Fact]
    public void A_frame_of_a_running_text_allocates_nothing()
    {
        using var client = new TestClient();
        AnimGuiItemGroup group = PlayOne(AnimType.AnimRightUpLongBig, 1);
        float now = Time.Now;
        Assert.Equal(0, Allocations.Of(() =>
        {
            // Time moves on with every run, so the mesh is asked for in a new state and not merely
            // fetched again.
            group.Update(now += 0.001f);
            group.GetMesh();
        }));
    }

    /// <summary>
    /// Zero gets no sign even when a plus is asked for, and a negative number gets its minus. The
    /// spelling of the sign depends on the prefix: "white_" takes a plain +, the other two a %
    /// form.
    /// </summary>
    [Theory]
    [InlineData("white_", true, 305, "white_+ white_3 white_0 white_5")]
    [InlineData("white_", true, 0, "white_0")]
    [InlineData("blue_", true, -12, "blue_%2d blue_1 blue_2")]
    [InlineData("red_", true, 7, "red_%2b red_7")]
    public void Numbers_are_spelled_in_sprite_names(string prefix, bool plus, int number, string expected)
    {
        using var client = new TestClient();
        // Room for four names, which "+305" fills exactly. Four more can therefore not fit after
        // any row, and the refused append must leave the names already there untouched.
        var names = new StringListBuilder(4);
        names.AppendNumber(prefix, plus, number);
        Assert.Throws<InvalidOperationException>(() => names.AppendCharList(prefix, "1234"));
        Assert.Equal(expected, string.Join(' ', names.ConvertAll(name => name)));
    }

    [Fact]
    public void A_sprite_row_takes_names_from_its_atlas_and_then_as_full_ids()
    {
        using var ui = MediaFixtures.Start();
        // The row is built as title2, title1, digits, tail, icon. "nothing" is found neither in
        // the atlas nor as a full id and is left out, while "common/white" is found as a full id.
        var text = new FightTextBuilder("fight_text") { title1 = "red_1", title2 = "red_2", num_type = "white_", num = 50 };
        (text.tail, text.icon) = ("nothing", "common/white");
        ui.Engine.TolerateErrors("id:fight_text/nothing", "id:nothing");
        ui.Engine.TolerateErrors("common/white");
        Assert.Equal(["red_2", "red_1", "white_5", "white_0", "white"], text.Build().Select(sprite => sprite.Name));
    }

    /// <summary>
    /// Needs MediaFixtures.Start first, since the atlas is looked up among its files. The scale is
    /// global and is set anew for each manager.
    /// </summary>
    private static AnimGuiManager CreateManager(int quads)
    {
        GUIScale.GlobalScale = 0.25f;
        AnimGuiManager manager = AnimGuiManager.CreateInstance(quads, layer: 18, depth: 100);
        manager.SetAtlas(ResMgr.GetAtlasInfo("fight_text"));
        return manager;
    }

    /// <summary>A text of one sprite of size 1 at the origin.</summary>
    private static AnimGuiItemGroup PlayOne(AnimType track, float scale)
    {
        var group = new AnimGuiItemGroup();
        // Room for one quad, which the item below takes, so the group's mesh is that item alone.
        group.Init(1);
        AnimGuiItem item = group.AddItem(1)!;
        item.Init(0, 0, [new Rect(0, 0, 1, 1)], [Rect.Zero], has_back: false, scale);
        AnimTrack.Play(item, track);
        return group;
    }

    /// <summary>The sprites of the quads that show, by name, in the order of names.</summary>
    private static List<string> ShownSprites(AnimGuiManager manager)
    {
        const int Corners = 4;
        AtlasInfoEx atlas = ResMgr.GetAtlasInfo("fight_text")!;
        List<string> names = [.. atlas.GetAllSpriteNames()];
        (List<Rect> rects, List<Rect> uvs) = ([], []);
        // Fills uvs in the order of names, so a position in one list is valid in the other.
        atlas.FillCharsInfo(names, rects, uvs, 1);

        Mesh mesh = manager.Group.GetMesh()!;
        List<string> shown = [];
        for (int corner = 0; corner < mesh.VertexCount; corner += Corners)
        {
            // Quads not in use stay in the mesh with alpha 0.
            if (mesh.Colors32[corner].A == 0)
                continue;

            // The middle of the quad's texture area is looked up, because a corner lies on the
            // edge of its sprite, where a neighbour might match as well.
            var middle = new Vector2();
            for (int i = 0; i < Corners; i++)
                middle += mesh.Uvs[corner + i] / Corners;
            shown.Add(names[uvs.FindIndex(uv => uv.Contains(middle))]);
        }

        shown.Sort(StringComparer.Ordinal);
        return shown;
    }

    private static int DrawCallsOfAFrame(TestPanels ui)
    {
        // The statistic keeps counting across frames, so a frame's share is the difference.
        int before = Graphics.Statistics.DrawCalls;
        ui.Step();
        return Graphics.Statistics.DrawCalls - before;
    }
}
