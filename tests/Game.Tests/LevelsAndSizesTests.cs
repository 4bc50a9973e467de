using System.Globalization;
using System.Reflection;

namespace Vexa.Game.Tests;

/// <summary>
/// The stages' frames on a machine that gets another quality level, in a window of another size: a higher level switches
/// on the sun's shadows, antialiasing, the glow with its post chain and flares, the wind and more grass, and another size
/// makes the screen's targets, the canvases' scale and the texts' glyphs otherwise. Each stage is held to the same bound
/// as at the lowest level at 1280x720.
/// </summary>
public sealed class LevelsAndSizesTests : IClassFixture<LevelsAndSizesTests.Plays>
{
    private readonly Plays _plays;

    public LevelsAndSizesTests(Plays plays)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");
        _plays = plays;
    }

    /// <summary>
    /// The highest level at half the usual window's width, and the middle level at three quarters of it, where the canvases'
    /// scale is no whole number. Larger windows allocated the same in plays by hand, but play too slowly on software GL for
    /// the four minutes that a play is given. The two play at once, each in its own data folder.
    /// </summary>
    public static TheoryData<int, string> LevelsAtSizes => new() { { 2, "640x360" }, { 1, "960x540" } };

    [Theory]
    [MemberData(nameof(LevelsAtSizes))]
    public void EachStageAfterItsFirstSecondAllocatesWithinItsBoundAtAnotherLevelAndSize(int level, string size) =>
        _plays.Rows.Run((level, size));

    private static void PlayAt(int level, string size, TempFolder data, TempFolder output, CancellationToken unasked)
    {
        StoreSettingsOfLevel(level, data);

        var (faults, played) = SampleGameTests.PlayToTheRewardAndHoldEachStage(data.Path, output["stages.tsv"], size, unasked);
        Assert.Contains($"  level:{level}", played);
        Assert.True(faults.Length == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Stores the settings that a device of that level starts with, as though the player had played on it before, with
    /// each field under its own name and a flag or a choice as its number.
    /// </summary>
    private static void StoreSettingsOfLevel(int level, TempFolder data)
    {
        var settings = new MySystemSettings();
        settings.SetDefault(level);
        File.WriteAllLines(
            data["prefs.ini"],
            typeof(MySystemSettings).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(field =>
                $"setts.{field.Name}=" + field.GetValue(settings) switch
                {
                    float number => number.ToString(CultureInfo.InvariantCulture),
                    var choice => Convert.ToInt32(choice, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
                }));
    }

    /// <summary>The rows' plays, with a data folder and an output folder for each.</summary>
    public sealed class Plays : IDisposable
    {
        private readonly List<TempFolder> _folders = [];

        public Plays() => Rows = new(LevelsAtSizes.Select(row => row.Data), (row, unasked) => PlayAt(row.Item1, row.Item2, Folder(), Folder(), unasked));

        internal RowsAtOnce<(int, string)> Rows { get; }

        public void Dispose()
        {
            Rows.Dispose();
            foreach (TempFolder folder in _folders)
                folder.Dispose();
        }

        private TempFolder Folder()
        {
            var folder = new TempFolder();
            lock (_folders)
                _folders.Add(folder);
            return folder;
        }
    }
}
