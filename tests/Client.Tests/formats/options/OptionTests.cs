/*
 * Checks how OptionMaster finds members marked FoundOption, sets them from the settings file and
 * saves them again. Store writes a file that switches this module on and gives values for members
 * of Knobs; reading Options or calling LoadOptions then applies it. OptionMaster and Knobs are
 * static and outlive a test, so the constructor resets the values and Dispose turns the feature
 * off.
 */
using System.IO;
using standard;
using standard.FoundOption;

namespace Vexa.Client.Tests;

public sealed class OptionTests : IDisposable
{
    /// <summary>
    /// With this key set to true in the file, the options of this test assembly are collected and
    /// applied.
    /// </summary>
    private const string ModuleKey = "$$Assembly.Enable.Vexa.Client.Tests";
    private const string KeyPrefix = "Vexa.Client.Tests.OptionTests+Knobs.";

    private readonly TestClient _client = new();

    /// <summary>
    /// Each start value differs from the default of its type, so a member set to 0 or false by an
    /// unreadable text can be told from one left alone.
    /// </summary>
    public OptionTests() => (Knobs.count, Knobs.Speed, Knobs.day, Knobs.verbose) = (1, 1, DayOfWeek.Monday, true);

    public void Dispose()
    {
        // Initialize has to run again after the switch is off for OptionMaster to take up the
        // change, and while the client still exists.
        OptionMaster.Enable = false;
        OptionMaster.Initialize();
        _client.Dispose();
    }

    [Fact]
    public void WithoutAUsableFileThereAreOnlyModuleSwitchesAllOff()
    {
        Assert.All(OptionMaster.Options, option => Assert.Equal(false, Assert.IsType<AssemblyOption>(option).Value));
        Assert.DoesNotContain(OptionMaster.Options, option => option.title is "[ Vexa.Engine ]" or "[ System.Linq ]");

        _client.ExpectError("Json");
        // A cut-off file is logged and then treated like a missing one.
        File.WriteAllText(OptionMaster.SettingFilename, """{"items":[{"key":""");
        Assert.All(OptionMaster.LoadOptions(), option => Assert.Equal(false, option.Value));
    }

    [Fact]
    public void AModuleThatIsOnHasItsMembersSetAndListedFirst()
    {
        Store(("count", "many"), ("Speed", "2.5"), ("day", "friday"), ("verbose", "True"), ("Limit", "1"));
        var options = OptionMaster.Options;

        // Unreadable texts give the lowest or default value and do not keep the old one. Matching
        // is exact: friday and True both fail, since saving writes Friday and true.
        Assert.Equal((0, 2.5f, DayOfWeek.Sunday, false), (Knobs.count, Knobs.Speed, Knobs.day, Knobs.verbose));
        // Members are sorted without regard to case and stand before their module's switch.
        // Gizmos, marked editor: true, is not among them.
        Assert.Equal(
            ["count", "Day", "Limit", "Speed", "Verbose", "[ Vexa.Client.Tests ]"], options.Take(6).Select(o => o.title));
        Assert.Equal((true, 0, 9), (((ReflectionOption)options[3]).IsSlider(out float min, out float max), min, max));
        Assert.Same(options, OptionMaster.LoadOptions());
    }

    [Fact]
    public void SavingWritesTheCurrentValuesSortedAndDropsStaleKeys()
    {
        // No member is called gone, so saving, which writes from the options and not from the old
        // file, leaves it out.
        Store(("gone", "1"));
        OptionMaster.Options.Single(option => option.title == "Day").Value = DayOfWeek.Friday;
        OptionMaster.SaveOptions();

        var items = OptionSetting.Create(File.ReadAllText(OptionMaster.SettingFilename)).items;
        Assert.Contains(items, item => item is { key: ModuleKey, value: "true" });
        Assert.Equal(
            ["count=1", "day=Friday", "Speed=1", "verbose=true"],
            items.Where(item => item.key.StartsWithEx(KeyPrefix)).Select(item => $"{item.key[KeyPrefix.Length..]}={item.value}"));
    }

    [Fact]
    public void TheFileIsAppliedOnlyWhileEnabledAndAgainOnTheMainThreadWhenItChanges()
    {
        Store(("count", "5"));
        OptionMaster.Initialize();
        // While the feature is off, the stored 5 is ignored: no options are listed and count keeps
        // its 1.
        Assert.Equal((0, 1), (OptionMaster.Options.Count, Knobs.count));

        OptionMaster.Enable = true;
        OptionMaster.Initialize();
        Store(("count", "6"));
        // The changed file is not applied from the watcher's thread: count stays 5 until the
        // client is stepped.
        Assert.Equal(5, Knobs.count);
        _client.StepUntil(() => Knobs.count == 6);
    }

    [Fact]
    public void AnUnknownEnumerationNameGivesTheLowestValue()
    {
        var option = new Held(typeof(Level));
        option.PrefValue = "High";
        Assert.Equal(Level.High, option.Value);
        option.PrefValue = "high";
        Assert.Equal(Level.Low, option.Value);
    }

    private void Store(params (string Member, string Value)[] values)
    {
        // Switching the module on makes the scan meet the non-static misplaced, which is logged,
        // so each test that stores a file must expect that error.
        _client.ExpectError($"FoundOptionAttribute used on non-static field {KeyPrefix}misplaced");
        var members = values.Select(v => new OptionSetting.Item { key = KeyPrefix + v.Member, value = v.Value });
        var setting = new OptionSetting { items = [new() { key = ModuleKey, value = "true" }, .. members] };

        // Moved into place, so that the watcher never sees half a file.
        string path = OptionMaster.SettingFilename;
        File.WriteAllText(path + ".new", setting.ToString());
        File.Move(path + ".new", path, overwrite: true);
    }

    /// <summary>
    /// Low is negative and declared last, so falling back to the lowest value cannot be confused
    /// with taking 0 or the first name.
    /// </summary>
    private enum Level
    {
        Middle = 0,
        High = 1,
        Low = -1,
    }

    /// <summary>An option over a value of its own.</summary>
    private sealed class Held(Type held) : Option("held", "Held", "")
    {
        public override Type Type => held;

        public override bool Readable => true;

        public override bool Writable => true;

        public override object? Value { get; set; }
    }

    /// <summary>
    /// Member names are part of the stored keys, so renaming one means changing the texts in the
    /// tests. Limit is a constant: it is listed, but the file cannot change it and saving skips it.
    /// </summary>
    public sealed class Knobs
    {
        [FoundOption("Limit")]
        public const int Limit = 3;

        [FoundOption("Verbose")]
        public static bool verbose;

        [FoundOption("count", editor: false)]
        public static int count;

        [FoundOption("Day")]
        public static DayOfWeek day;

        [FoundOption("Gizmos", editor: true)]
        public static bool gizmos;

        [FoundOption("Misplaced")]
        public int misplaced;

        [FoundOption("Speed"), ValueRange(0, 9)]
        public static float Speed { get; set; }
    }
}
