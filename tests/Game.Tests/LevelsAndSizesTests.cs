using System.Globalization;
using System.Reflection;

namespace Vexa.Game.Tests;

/// <summary>
/// The stages' frames on a machine that gets another quality level, in a window of another size: a higher level switches
/// on the sun's shadows, antialiasing, the glow with its post chain and flares, the wind and more grass, and another size
/// makes the screen's targets, the canvases' scale and the texts' glyphs otherwise. Each stage is held to the same bound
/// as at the lowest level at 1280x720.
/// </summary>
public sealed class LevelsAndSizesTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _output = new();

    public LevelsAndSizesTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");

    public void Dispose()
    {
        _data.Dispose();
        _output.Dispose();
    }

    /// <summary>
    /// The highest level at half the usual window's width, and the middle level at three quarters of it, where the canvases'
    /// scale is no whole number. Larger windows allocated the same in plays by hand, but play too slowly on software GL for
    /// the four minutes that a play is given. The two play one after the other, unlike the quits: a stage's first second is
    /// measured in time, and two measured plays beside each other on a loaded machine left frames of a screen still
    /// settling after it.
    /// </summary>
    [Theory]
    [InlineData(2, "640x360")]
    [InlineData(1, "960x540")]
    public void EachStageAfterItsFirstSecondAllocatesWithinItsBoundAtAnotherLevelAndSize(int level, string size)
    {
        StoreSettingsOfLevel(level);

        var (faults, output) = SampleGameTests.PlayToTheRewardAndHoldEachStage(_data.Path, _output["stages.tsv"], size);
        Assert.Contains($"  level:{level}", output);
        Assert.True(faults.Length == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Stores the settings that a device of that level starts with, as though the player had played on it before, with
    /// each field under its own name and a flag or a choice as its number.
    /// </summary>
    private void StoreSettingsOfLevel(int level)
    {
        var settings = new MySystemSettings();
        settings.SetDefault(level);
        File.WriteAllLines(
            _data["prefs.ini"],
            typeof(MySystemSettings).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(field =>
                $"setts.{field.Name}=" + field.GetValue(settings) switch
                {
                    float number => number.ToString(CultureInfo.InvariantCulture),
                    var choice => Convert.ToInt32(choice, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
                }));
    }
}
