/*
 * Checks how a motion source in JSON is packed into bytes, loaded into static lookup types, and
 * asked for clip names by race, tools and action. Compile packs the source through a content
 * folder; the tests load those bytes whole, damaged or cut short and look at what the lookups then
 * hold. Because the loaded values are static, each test starts its own client before it loads. The
 * last test stands apart and samples a flashing colour over time.
 */
using System.IO;
using standard;
using Vexa.Packer;
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class MotionTests
{
    private const string SourcePath = "animation/_shared/motion.json";

    /// <summary>
    /// The four tables go from general to specific, so each lookup has something to fall back to.
    /// The mount race has no table, which gives the failing case.
    /// </summary>
    internal const string Source = """
        {
          "actions": { "none": [], "stand": ["idle", "walk", "run"], "hit": ["movewound"] },
          "adjusts": { "none": {}, "ride_goat": { "stand_run": "stand_idle" } },
          "races": { "all": [], "none": [], "human": ["female", "male"], "mount": ["ostrich", "bobo", "sulong"], "acc": [] },
          "tools": ["all", "none", "g01"],
          "tables": [
            { "race": "human", "clips": { "stand_idle": "human" } },
            { "race": "human", "tool1": "g01", "clips": { "stand_idle": "armed" } },
            { "race": "human", "tool1": "g01", "tool2": "g01", "clips": { "stand_idle": "twice armed" } },
            { "race": "human_female", "clips": { "stand_idle": "female" } },
          ],
        }
        """;

    [Fact]
    public void A_packed_file_loads_on_a_worker_and_tools_and_races_fall_back()
    {
        using var files = TestPools.CreateFiles();
        files.Content.Write(SourcePath, Source);
        using var client = TestPools.Start(files);
        // Loading runs on a worker, so this polls a lookup that needs the adjusts, the actions and
        // the link between them.
        client.WaitForLoads(() =>
            ActionAdjustType.TryGetValue("ride_goat", out var riding) && ActionTypeDetail.Stand_Run is { } run
            && ActionStatistics.AdjustAction(riding, run) is { Name: "stand_idle" });

        // The first tool counts before the second, and the detailed race before both: "none" then
        // "g01" skips the armed tables and gives "human", while human_female gives "female" even
        // with two g01 tools.
        Assert.Equal("twice armed", Idle("human_male", "g01", "g01"));
        Assert.Equal("armed", Idle("human_male", "g01", "none"));
        Assert.Equal("human", Idle("human_male", "none", "g01"));
        Assert.Equal("female", Idle("human_female", "g01", "g01"));
        client.ExpectError("GetMotionTable, cant find!");
        Assert.Null(Idle("mount_bobo", "all", "all"));

        // The plain human table names only stand_idle, so walking gives null. AdjustAction
        // differs: ride_goat maps only stand_run, and an action without a mapping becomes the
        // action named "none", not null.
        Assert.Null(MotionManager.GetMotionTable(200u << 16)!.GetName(ActionTypeDetail.Stand_Walk!));
        Assert.Equal("none", ActionStatistics.AdjustAction(ActionAdjustType.Parse(1), ActionTypeDetail.Stand_Walk!)!.Name);
        Assert.Same(RaceType.Mount, RaceStatistics.GetRaceType(RaceTypeDetail.Mount_Sulong!));
        Assert.Equal((true, false), (ActionAdjustType.Parse(1).IsRide(), ActionTypeDetail.Stand_Idle!.IsMove()));

        static string? Idle(string race, string tool1, string tool2) => MotionManager
            .GetMotionTable("fw", RaceTypeDetail.TryParse(race)!, ToolType.TryParse(tool1)!, ToolType.TryParse(tool2)!)
            ?.GetName(ActionTypeDetail.Stand_Idle!);
    }

    [Fact]
    public void A_bad_file_is_reported_and_what_came_before_the_fault_stays()
    {
        byte[] bytes = Compile(Source);
        // Changing one letter in place keeps every length and offset, so only the check of the
        // type name fails.
        bytes[bytes.AsSpan().IndexOf("RaceType"u8)] = (byte)'F';
        using var files = TestPools.CreateFiles();
        files.Content.Write("animation/_shared/motion.bytes", bytes);
        using var client = TestPools.Start(files, loadShared: false);
        client.ExpectError("LoadEnum, type error!");

        client.LoadShared();
        client.WaitForLoads(() => client.Errors.Any(error => error.Contains("LoadEnum, type error!")));

        // Actions and tables are read before the damaged enumeration and stay usable; the tools
        // come after it and stay null.
        Assert.Equal("human", MotionManager.GetMotionTable(200u << 16)!.GetName(ActionTypeDetail.Stand_Idle!));
        Assert.Null(ToolType.All);
    }

    [Fact]
    public void An_enumeration_that_breaks_off_is_not_published()
    {
        using var client = new TestClient();
        byte[] bytes = Compile(Source);
        MotionManager.Load(new TextAsset(bytes));

        // The cut falls just before the first "g01". The failed load must leave the tools of the
        // complete load above in place.
        Assert.Throws<EndOfStreamException>(() => MotionManager.Load(new TextAsset(bytes[..bytes.AsSpan().IndexOf("g01"u8)])));

        Assert.Same(ToolType.G01, ToolType.TryParse("G01"));
    }

    [Fact]
    public void A_file_whose_names_or_values_do_not_fit_is_refused()
    {
        using var client = new TestClient();
        byte[] bytes = Compile(Source);
        // Both names have ten letters, so the overwrite makes a duplicate name without shifting
        // the bytes that follow.
        byte[] twiceIdle = Replace(bytes, "stand_walk"u8, "stand_idle"u8);

        Assert.Throws<InvalidDataException>(() => MotionManager.Load(new TextAsset(twiceIdle)));
        Assert.Throws<KeyNotFoundException>(() => ActionTypeDetail.Parse(60_000));
    }

    [Theory]
    [InlineData("\"stand_run\":", "\"stand_hop\":", "stand_hop: there is no such ActionTypeDetail")]
    [InlineData("\"human_female\"", "\"human\"", "there are two for human")]
    [InlineData("\"tools\"", "\"tolls\"", "tolls")]
    public void A_fault_in_the_source_fails_the_pack(string right, string wrong, string message) =>
        Assert.Contains(message, Assert.Throws<AssetException>(() => Compile(Source.Replace(right, wrong))).Message);

    [Fact]
    public void A_flash_runs_through_its_colours_and_rests_on_the_last()
    {
        using var client = new TestClient();
        var flash = new FlashInfo { colors = [new(0, 0, 0, 0), new(1, 0, 0, 0), new(2, 0, 0, 0), new(2, 0, 0, 0)] };
        (flash.color_num, flash.change_time, flash.stop_time) = (3, 0.2f, 0.4f);
        flash.FixTimes();
        client.StepSeconds(0.1);

        // Sampling begins at 0.1 s to stay clear of the switching moments. Three colours of 0.2 s
        // and a rest of 0.4 s make a cycle of 1 s, so 0.5, 0.7 and 0.9 s show 2, and 1.1 s shows 0
        // again.
        List<float> shown = [];
        for (; shown.Count < 7; client.StepSeconds(0.2))
            shown.Add(flash.GetCurrentColor().X);

        Assert.Equal([0, 1, 2, 2, 2, 0, 1], shown);
    }

    /// <summary>
    /// Overwrites the first match in a copy and leaves the input alone. Both texts must have the
    /// same length, and a missing match throws because the index is -1.
    /// </summary>
    private static byte[] Replace(byte[] bytes, ReadOnlySpan<byte> from, ReadOnlySpan<byte> to)
    {
        byte[] copy = [.. bytes];
        to.CopyTo(copy.AsSpan(copy.AsSpan().IndexOf(from)));
        return copy;
    }

    /// <summary>
    /// Writes the JSON but asks for the .bytes name, which makes the content folder pack it on
    /// reading; a faulty source therefore throws here.
    /// </summary>
    internal static byte[] Compile(string source)
    {
        using var content = new TestContent();
        content.Write(SourcePath, source);
        return new ContentFolder(content.Options.Content).ReadBytes("animation/_shared/motion.bytes");
    }
}
