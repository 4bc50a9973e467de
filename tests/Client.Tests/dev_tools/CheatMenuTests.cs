/*
 * Exercises GCheatManager, a developers' menu, on a TestClient: the touch gesture that opens it,
 * its keys, its scene and quality switches, and the reports it writes. xUnit builds a new instance
 * of the class for each test, so the client and the menu start afresh, and Dispose ends the
 * client. Tests pass time by stepping frames, so a duration is the number of frames times
 * FrameSeconds. The menu's visibility and saveInfo are static, while the switches are called on
 * _menu. Messages in the error log are declared through ExpectError, in advance or once their text
 * is known.
 */
using System.Globalization;
using System.IO;
using standard;
using Vexa.Middleware.PostStack;

namespace Vexa.Client.Tests;

public sealed class CheatMenuTests : IDisposable
{
    /// <summary>
    /// The points differ only in x, so moving between them crosses a side edge of the area,
    /// somewhere between 640 and 790.
    /// </summary>
    private static readonly Vector2 s_inside = new(640, 700), s_outside = new(790, 700);

    /// <summary>
    /// Field initialisers run in textual order, so the client exists before the menu's scene object
    /// is made. Keep this order.
    /// </summary>
    private readonly TestClient _client = new();
    private readonly GCheatManager _menu = new SceneObject("Menu").Add<GCheatManager>();

    /// <summary>A bare client has no built-in texts, so the menu that it draws names each word that it lacks.</summary>
    private void ExpectTheMenuWithoutWords() => _client.Engine.ExpectError("GetLang, lost id:dev_");

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// At 0.25 s a frame, the first 20 frames have two fingers down and count nothing. The third
    /// finger brings 8 frames, or 2 s. The 20 frames outside the area add nothing but do not clear
    /// the count, and 4 more make 3 s. At exactly 3 s the menu is still shut; the next frame opens
    /// it.
    /// </summary>
    [Fact]
    public void TheGestureCountsWhileTheFirstOfThreeFingersIsInTheAreaAndEscapeCloses()
    {
        ExpectTheMenuWithoutWords();
        _client.Engine.FrameSeconds = 0.25;
        Input.Feed.BeginTouch(1, s_inside);
        Input.Feed.BeginTouch(2, Vector2.One);
        _client.Step(20);
        Input.Feed.BeginTouch(3, Vector2.One);
        _client.Step(8);
        Input.Feed.MoveTouch(1, s_outside);
        _client.Step(20);
        Input.Feed.MoveTouch(1, s_inside);
        _client.Step(4);
        Assert.False(GCheatManager.menuVisible);

        _client.Step();
        Assert.True(GCheatManager.menuVisible);

        _client.Engine.PressKey(Key.Escape);
        Assert.False(GCheatManager.menuVisible);
    }

    [Fact]
    public void LiftingTheFirstFingerRestartsTheCountAndAStoppedClockNeverOpens()
    {
        ExpectTheMenuWithoutWords();
        _client.Engine.FrameSeconds = 0.25;
        for (int finger = 1; finger <= 4; finger++)
            Input.Feed.BeginTouch(finger, s_inside);
        _client.Step(8);
        // Three fingers stay down, so the gesture goes on, but its count starts again. Had the 2 s
        // survived, the menu would open well within the next 13 frames.
        Input.Feed.EndTouch(1, s_inside);
        _client.Step(13);
        Assert.False(GCheatManager.menuVisible);

        // At scale 0 these 20 frames add no time. The count is held, not cleared, since one frame
        // at scale 1 then completes it.
        Time.Scale = 0;
        _client.Step(20);
        Assert.False(GCheatManager.menuVisible);

        Time.Scale = 1;
        _client.Step();
        Assert.True(GCheatManager.menuVisible);
    }

    [Fact]
    public void F6RecordsEachFrameToTheProfilersFileAndF7OnlyLogsTheHeap()
    {
        // Both keys report through the error log: the profiler's file, and the heap's size.
        _client.Engine.ExpectError(Application.DataFolder + "/profile1");
        Directory.CreateDirectory(Application.DataFolder);
        _client.Engine.PressKey(Key.F6);
        _client.Step(3);
        // Ends the recording before the file is read, so its last line must carry the current
        // frame's number.
        Profiler.LogFile = null;

        Assert.Equal(Application.DataFolder + "/profile1", _client.Errors[0]);
        // The heap changes between the report and this check, so the lower bound is only a
        // hundredth of the present use.
        Assert.InRange(long.Parse(_client.Errors[1]), Device.ManagedMemoryUsed / 100, long.MaxValue);
        // The number is known only once it has been logged, so this error is declared afterwards.
        _client.Engine.ExpectError(_client.Errors[1]);
        Assert.Matches($@"^{Time.FrameCount},[\d.]+,0,0,\d+,\d+$", File.ReadLines(_client.Errors[0]).Last());

        _client.Engine.PressKey(Key.F7);
        // F6 logged two messages, the path and the heap. F7 adds just one, the heap, and so starts
        // no new file.
        Assert.Equal(3, _client.Errors.Count);
        Assert.True(long.TryParse(_client.Errors[2], out _));
        _client.Engine.ExpectError(_client.Errors[2]);
    }

    [Fact]
    public void TheFirstActiveVolumeAnswersAndAllActiveOnesAreSwitched()
    {
        // Without a main camera there is no volume to ask, and the answer is false instead of an
        // exception.
        Assert.False(_menu.GetBloom());
        var camera = new SceneObject("Camera") { Tag = Camera.MainTag }.Add<Camera>();
        Bloom[] blooms = [.. "abc".Select(name => camera.Transform.AddChild<PostVolume>($"{name}").Profile.Add<Bloom>())];
        // Now c is hidden, a's bloom is off and b's is still on. The answer is false, so the first
        // active volume decides, even if a later one has the effect on.
        SceneObject.Find("Camera/c")!.SetActive(false);
        blooms[0].Switch(false);
        Assert.False(_menu.GetBloom());

        _menu.SetBloom(true);
        Assert.Equal((true, false), (_menu.GetBloom(), _menu.GetVignette()));

        _menu.SetBloom(false);
        // Both flags of a and b are off, while the hidden c keeps what it had.
        Assert.Equal([false, false, true], blooms.Select(bloom => bloom.IsActive || bloom.Enabled));
    }

    [Fact]
    public void AHiddenObjectIsReachedOnlyUntilItIsForgottenAndADestroyedOneIsLookedUpAgain()
    {
        var first = new SceneObject("SkyRotation");
        _menu.SetSkyRotation(false);
        Assert.False(_menu.GetSkyRotationState());
        // The object is inactive here, yet it is reached, because the menu keeps the reference
        // from the call that hid it.
        _menu.SetSkyRotation(true);
        Assert.True(first.IsActive);

        // Leaves the menu with a reference to a destroyed object, which it must notice to find the
        // second one by name.
        EngineObject.DestroyImmediate(first);
        var second = new SceneObject("SkyRotation");
        _menu.SetSkyRotation(false);
        // Once the reference is dropped, the hidden object cannot be found again, so switching on
        // does nothing.
        _menu.Clear();
        _menu.SetSkyRotation(true);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void ValuesOutsideTheAcceptedOnesAreIgnored()
    {
        // 2 and 1 are accepted; the 3 that follows each must leave the earlier value in place.
        _menu.SetSkinWeights(2);
        _menu.SetSkinWeights(3);
        _menu.SetShadows(1);
        _menu.SetShadows(3);

        Assert.Equal((2, LightShadows.Hard), (QualitySettings.SkinWeights, QualitySettings.Shadows));
    }

    [Fact]
    public void TheStatButtonWritesTrueCountsAndSizesOverSeveralFrames()
    {
        ExpectTheMenuWithoutWords();
        var skin = new Texture2D(1024, 1024) { Name = "skin" };
        var material = new Material(Shader.Find("Vexa/Unlit")) { Name = "scales", MainTexture = skin };
        SceneObject cube = Primitives.Create(PrimitiveShape.Cube, material);
        cube.Transform.SetParent(new SceneObject("root").Transform);
        // A mesh that cannot be read has no triangle count to report, so its line below ends after
        // the name and the id.
        var hidden = new Mesh("hidden") { IsReadable = false };
        var clip = new AnimationClip("flap", [], length: 2);
        cube.Add<Animator>().Controller = new("dragon", [], new AnimatorLayer("base", [new("flap", new BlendPoint(clip))]));
        _ = new TextAsset([1, 2, 3]) { Name = "notes" };

        _menu.CheatMenuVisible = true;
        _client.Step(2);
        // The first tap picks the menu's second tab, the next one presses the button that starts
        // the report.
        _client.Engine.Tap(GuiScript.At(330, 200));
        _client.Engine.Tap(GuiScript.At(200, 480));
        _client.Step(3);
        // The report is spread over frames: after three there is no file yet, after six it is
        // complete.
        Assert.False(File.Exists(StatFile(0)));
        _client.Step(3);

        string[] lines = File.ReadAllLines(StatFile(0));
        Assert.Equal("================ Start of object stat ============== No. 0", lines[0]);
        // The expected counts are taken after the report, so they match only if no object is
        // created or destroyed in between.
        Assert.Equal($"All objects count: {EngineObject.FindAllLoaded<EngineObject>().Count}", lines[1]);
        Assert.StartsWith($"Texture count: {EngineObject.FindAllLoaded<Texture>().Count}  (", lines[3]);
        Assert.Equal(["Anim clip count: 1", "Text count: 1"], lines[4..6]);
        Assert.Contains($"Texture_2D: skin : {skin.InstanceId} : Rgba32 1     [1024x1024]", lines);
        // A cube has 6 faces of 2 triangles, hence 12.
        Assert.Contains(lines, line => line.EndsWith($" {cube.Get<MeshFilter>()!.SharedMesh!.InstanceId} 12"));
        Assert.Contains($"hidden {hidden.InstanceId}", lines);
        Assert.Equal(
            ["==== Type:Animation Ref Count===1", "flap", $"   root->{cube.Name}", "==== Type:Material Ref Count===1"],
            lines.SkipWhile(line => !line.Contains("Animation Ref")).Take(4));
        Assert.Contains($"  被引用 root->{cube.Name}", lines);

        _menu.WriteAnimationClip();
        // The file number goes up with each report, so this one lands in stat1.
        Assert.Equal([$"flap    {clip.InstanceId}    2"], File.ReadAllLines(StatFile(1)));
    }

    [Fact]
    public void TheTextureEstimateWeighsEachFormat()
    {
        _client.Step();
        float before = Estimate(0);
        _ = new Texture2D(1024, 1024);
        _ = new Texture2D(1024, 1024, TextureFormat.Alpha8);
        _ = new RenderTexture(512, 512, 24, RenderTextureFormat.Depth);

        // In megabytes: 1024 x 1024 at 4 bytes is 4, at 1 byte is 1, and the 512 x 512 depth
        // target at 3 bytes is 0.75. Taking the difference leaves out the textures that were there
        // before.
        Assert.Equal(4 + 1 + 0.75f, Estimate(1) - before, tolerance: 0.001f);

        // Runs the whole report and reads the number in brackets on its texture line. The argument
        // must equal the count of reports already written, since it picks the file.
        float Estimate(int run)
        {
            _client.Run(_menu.Stat());
            return float.Parse(File.ReadAllLines(StatFile(run))[3].Split('(', ')')[1], CultureInfo.InvariantCulture);
        }
    }

    [Fact]
    public void SavingSaysWhereTheFileWentOrWhyItFailed()
    {
        GCheatManager.SaveFile("dump", ["one", "two"]);
        string path = Directory.GetFiles(Application.CacheFolder, "dump_*.txt").Single();
        Assert.Equal(["one", "two"], File.ReadAllLines(path));
        Assert.Equal("Log file writing OK. " + path, GCheatManager.saveInfo);

        // The folder "missing" does not exist, so the write fails; saveInfo then holds the reason,
        // which the logged error repeats.
        GCheatManager.SaveFile("missing/dump", []);
        _client.ExpectError("Wrting log failed: " + GCheatManager.saveInfo);
    }

    private static string StatFile(int number) => $"{Application.CacheFolder}/stat{number}.log";
}
