using System.Diagnostics;
using System.IO;
using standard;

namespace Vexa.Client.Tests;

public sealed class PreferencesTests
{
    private static string PrefsFile => Path.Combine(Application.PersistentFolder, "prefs.ini");

    [Fact]
    public void ChangesOfOneFrameGiveOneWriteAndARemovalAloneGivesNone()
    {
        using var client = new TestClient();
        MyPlayerPrefs.SetInt("a", 1);
        MyPlayerPrefs.SetBoolean("b", true);
        MyPlayerPrefs.SetFloat("c", 0.5f);
        MyPlayerPrefs.WaitForWrite();
        Assert.False(File.Exists(PrefsFile));

        client.Step();
        MyPlayerPrefs.WaitForWrite();
        Assert.Equal("a=1\nb=1\nc=0.5", File.ReadAllText(PrefsFile));

        File.Delete(PrefsFile);
        MyPlayerPrefs.Remove("a");
        client.Step(3);
        MyPlayerPrefs.WaitForWrite();
        Assert.False(File.Exists(PrefsFile));
        Assert.Equal(0, Allocations.Of(MyPlayerPrefs.Save));

        // A write costs the frame nothing once the writer's copy of the table has the room: the text and the file are
        // made on the writer's thread.
        Assert.Equal(0, Allocations.Of(() =>
        {
            MyPlayerPrefs.SetInt("b", 0);
            MyPlayerPrefs.Save();
        }));
        MyPlayerPrefs.WaitForWrite();
        Assert.Equal("b=0\nc=0.5", File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void NextRunReadsTheNewestValuesAfterAnImmediateQuit()
    {
        using var nextRun = new TempFolder();
        using (new TestClient())
        {
            for (int i = 1; i <= 50; i++)
            {
                MyPlayerPrefs.SetInt("level", i);
                MyPlayerPrefs.Save();
            }

            MyPlayerPrefs.SetString("note", "龙\nisle");
            AppUtils.FireAppQuit();
            MyPlayerPrefs.Save();

            // Only what is on disk at this instant would survive the end of the process.
            File.Copy(PrefsFile, nextRun["prefs.ini"]);
        }

        using var client = new TestClient();
        Assert.False(MyPlayerPrefs.HasKey("level"));
        string copied = Path.Join(Application.PersistentFolder, "next run");
        Directory.CreateDirectory(copied);
        File.Copy(nextRun["prefs.ini"], Path.Join(copied, "prefs.ini"));
        MyPlayerPrefs.Load(copied);
        Assert.Equal((50, "龙\nisle"), (MyPlayerPrefs.GetInt("level"), MyPlayerPrefs.GetString("note")));
    }

    /// <summary>
    /// A reload right after a save reads what was saved, though the write is still under way on its own thread: a table
    /// large enough that making its text takes a while makes the reload come first.
    /// </summary>
    [Fact]
    public void AReloadRightAfterASaveReadsWhatWasSaved()
    {
        using var client = new TestClient();
        for (int i = 0; i < 20000; i++)
            MyPlayerPrefs.SetString("filler" + i, "some text to make the file long");

        for (int round = 1; round <= 5; round++)
        {
            MyPlayerPrefs.SetInt("round", round);
            MyPlayerPrefs.Save();
            MyPlayerPrefs.Load();
            Assert.Equal(round, MyPlayerPrefs.GetInt("round"));
        }
    }

    /// <summary>
    /// At quit the wait for the file gives up after its limit, with a warning, when the disk holds the write; the write goes
    /// on, and lands once the disk lets it.
    /// </summary>
    [Fact]
    public void TheQuitGivesUpOnAHeldWriteAfterItsLimitAndTheWriteStillLands()
    {
        using var client = new TestClient();
        using var disk = new ManualResetEventSlim();

        // A folder in the draft's place is removed with a warning on the writer's thread, which the log holds there as a
        // slow disk would; for long enough that a wait without its limit ends only when the write has landed.
        Directory.CreateDirectory(PrefsFile + ".tmp");
        EngineLog.Handler = new HeldLog(EngineLog.Handler, "A folder stood where a file belongs", disk, TimeSpan.FromSeconds(20));
        MyPlayerPrefs.SetInt("area", 5);
        AppUtils.FireAppQuit();
        long start = Stopwatch.GetTimestamp();
        MyPlayerPrefs.Save();
        TimeSpan waited = Stopwatch.GetElapsedTime(start);
        bool landedInTheWait = File.Exists(PrefsFile);
        disk.Set();
        client.StepUntil(() => File.Exists(PrefsFile));

        Assert.False(landedInTheWait);
        Assert.Contains(client.Engine.Warnings, warning => warning.StartsWith("The preferences were not written within 1.5 s", StringComparison.Ordinal));
        Assert.True(waited >= MyPlayerPrefs.WriteLimit * 0.9, $"The quit waited {waited.TotalSeconds:F2} s for the file.");
        Assert.Equal("area=5", File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void AFolderInThePreferencesPlaceIsToldAsSuchAndReplacedAtTheFirstSave()
    {
        using var client = new TestClient();
        Directory.CreateDirectory(Path.Join(PrefsFile, "inner"));
        MyPlayerPrefs.Load();
        Assert.Contains($"The preferences could not be read, as a folder stands in the file's place: {PrefsFile}", client.Engine.Warnings);

        MyPlayerPrefs.SetInt("area", 2);
        MyPlayerPrefs.Save();
        Assert.True(MyPlayerPrefs.WaitForWrite());
        Assert.Equal("area=2", File.ReadAllText(PrefsFile));
    }

    /// <summary>
    /// A disk that refuses the preferences, as a full one or a folder that no one may write does, is told once as what it is
    /// however many saves it refuses, and the old preferences survive. What the player set is kept until the disk takes it:
    /// written in a later frame with no change to ask for it, and at quit.
    /// </summary>
    [Theory]
    [InlineData(false, "may not be written")]
    [InlineData(true, "as the disk is full")]
    public void AFailedWriteIsToldOnceAsWhatItIsAndTheOldPreferencesSurvive(bool fullDisk, string told)
    {
        const string Unwritable = "/sys";
        Assert.SkipUnless(OperatingSystem.IsLinux() && Directory.Exists(Unwritable), "Needs a folder that not even root may write.");
        using var client = new TestClient();
        string folder = Directory.CreateDirectory(Path.Join(Application.PersistentFolder, "real")).FullName;
        string link = Path.Join(Application.PersistentFolder, "link");
        Directory.CreateSymbolicLink(link, folder);
        string filler = Path.Join(folder, "filler"), kept = fullDisk ? folder : folder + "-kept";
        // A small disk, filled up, under the folder where the preferences are.
        if (fullDisk)
            Assert.SkipUnless(Environment.IsPrivilegedProcess && Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder), "Cannot mount a disk here.");
        File.WriteAllText(Path.Join(folder, "prefs.ini"), "area=3");
        MyPlayerPrefs.Load(link);

        try
        {
            Break();
            foreach (int area in new[] { 4, 5 })
            {
                MyPlayerPrefs.SetInt("area", area);
                MyPlayerPrefs.Save();
                Assert.True(MyPlayerPrefs.WaitForWrite());
            }

            Assert.Single(client.Engine.Warnings, warning => warning.Contains("The preferences could not be saved", StringComparison.Ordinal));
            Assert.Contains(client.Engine.Warnings, warning => warning.Contains(told, StringComparison.Ordinal));
            Assert.Equal(0, MyExpception.ErrorCount);
            Assert.Equal("area=3", File.ReadAllText(Path.Join(kept, "prefs.ini")));

            Mend();
            client.StepSeconds(3);
            Assert.True(MyPlayerPrefs.WaitForWrite());
            Assert.Equal("area=5", File.ReadAllText(Path.Join(folder, "prefs.ini")));

            Break();
            MyPlayerPrefs.SetInt("area", 6);
            MyPlayerPrefs.Save();
            Assert.True(MyPlayerPrefs.WaitForWrite());
            Mend();
            AppUtils.FireAppQuit();
            MyPlayerPrefs.Save();
            Assert.Equal("area=6", File.ReadAllText(Path.Join(folder, "prefs.ini")));
        }
        finally
        {
            if (fullDisk)
                Run("umount", "-l", folder);
        }

        void Break()
        {
            if (fullDisk)
            {
                using var filling = File.Create(filler, bufferSize: 0);
                Assert.ThrowsAny<IOException>(() => Fill(filling));
                return;
            }

            // Permissions would not stop a test that runs as root, and a file or a folder in the way is removed; a link in
            // that folder's place, to a folder that no one may write, stops everyone, while the old file stays where it was
            // moved to.
            Directory.Move(folder, kept);
            Directory.CreateSymbolicLink(folder, Unwritable);
        }

        void Mend()
        {
            if (fullDisk)
            {
                File.Delete(filler);
                return;
            }

            Directory.Delete(folder);
            Directory.Move(kept, folder);
        }
    }

    private static void Fill(FileStream file)
    {
        while (true)
            file.Write(new byte[4096]);
    }

    private static bool Run(string program, params string[] arguments)
    {
        using var run = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
        run.WaitForExit();
        return run.ExitCode == 0;
    }

    [Fact]
    public void RecordsKeepSimplePublicFieldsAndSurviveUnreadableValues()
    {
        using var client = new TestClient();
        MyPlayerPrefs.SaveObject("sys", new Settings { sndOn = true, sndVolume = 0.25f }, "snd");
        Assert.Equal(["sys.sndOn", "sys.sndVolume"], MyPlayerPrefs.dicts.Keys);

        MyPlayerPrefs.SetString("sys.fps", "fast");
        MyPlayerPrefs.SetString("sys.day", "someday");
        MyPlayerPrefs.SetInt("sys._hidden", 9);
        var loaded = new Settings();
        MyPlayerPrefs.LoadObject("sys", loaded);

        Assert.Equal((true, 0.25f), (loaded.sndOn, loaded.sndVolume));
        Assert.Equal((30, DayOfWeek.Sunday, 1), (loaded.fps, loaded.day, loaded._hidden));
    }

    [Fact]
    public void VariablesLiveInTheEnginesSettings()
    {
        using var client = new TestClient();
        StoredSettings.SetString("count", "5");
        var count = new PrefsVariable<int>("count", 0) { Value = 0 };
        Assert.Equal(5, (int)count);

        _ = new PrefsVarableVector3("eye", default) { Value = new Vector3(1, 2.5f, -3) };
        Assert.Equal("1.00000|2.50000|-3.00000", StoredSettings.GetString("eye"));
        Assert.Equal(new Vector3(1, 2.5f, -3), new PrefsVarableVector3("eye", default).Value);
    }

    [Fact]
    public void SavePathsCreateTheirFolders()
    {
        using var client = new TestClient();
        Assert.Equal(Application.PersistentFolder + "/logs/", AppUtils.GetLocalSavePath("logs", true));
        Assert.Equal(Application.PersistentFolder + "/logs", AppUtils.GetLocalSavePath("logs/", false));
        File.WriteAllText(AppUtils.GetLocalSavePathname("reports/today/1.txt"), "");
    }

    /// <summary>Passes each entry on, and holds the thread that writes the one that holds a text until it is let go.</summary>
    private sealed class HeldLog(ILogHandler next, string text, ManualResetEventSlim go, TimeSpan longest) : ILogHandler
    {
        public void Write(LogType type, string message)
        {
            next.Write(type, message);
            if (message.Contains(text, StringComparison.Ordinal))
                go.Wait(longest);
        }

        public void Write(Exception exception) => next.Write(exception);
    }

    private sealed class Settings
    {
        public bool sndOn;
        public float sndVolume;
        public string sndTheme = "ignored";
        public int fps = 30;
        public DayOfWeek day = DayOfWeek.Friday;
        public int _hidden = 1;
    }
}
