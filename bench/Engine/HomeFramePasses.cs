using System.Globalization;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using Vexa.Client.Tests;

namespace Vexa.Benchmarks;

/// <summary>
/// Where a frame of the sample's login screen or home stage spends the rasteriser's time: each camera's drawing and its image
/// effects, timed by waiting for the driver at each boundary, then the share of each kind of material, found by hiding its
/// renderers. Run with <c>-- --passes</c>; the waits make the whole frame a little dearer than it is without them.
/// </summary>
public static class HomeFramePasses
{
    private const int Frames = 40;

    private static GL s_gl = null!;
    private static double s_wall, s_calling;

    public static void Run(string[] args)
    {
        int level = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        string? against = args.Length > 3 && args[2] == "--against" ? args[3] : null;
        using var game = new TestGame();
        game.Engine.EnableDrawing(1280, 720);
        UseDriver();
        game.Start().WaitFor(TestGame.LoginShown);
        string? stage = StageFramePasses.Named(args);
        if (stage == null)
        {
            Report(game, "login", level);
            Picture(game, "login", level, against);
        }
        game.LogIn().WaitFor(TestGame.HomeShown).WaitForStage("home");
        if (stage != null)
        {
            StageFramePasses.Run(game, stage, level, against);
            return;
        }
        Report(game, "home", level);
        Picture(game, "home", level, against);
    }

    /// <summary>Takes the driver's functions, for <see cref="Finish"/>; the drawing must be on.</summary>
    public static void UseDriver() => s_gl = GL.GetApi(ProcAddress);

    /// <summary>Waits until the driver has drawn all it was given.</summary>
    public static void Finish() => s_gl.Finish();

    /// <summary>
    /// Keeps the frame in artifacts/pictures, and with <c>--against DIR</c> says how much of it differs visibly from the one
    /// that another build kept in DIR: a change that should only make the frame cheaper should leave it the same.
    /// </summary>
    internal static void Picture(TestGame game, string stage, int level, string? against)
    {
        game.Client.Step();
        Bitmap frame = game.Engine.Capture();
        string name = $"home_frame_{stage}_{level}";
        Console.WriteLine($"  picture: {Pictures.Save(frame, name)}");
        if (against == null)
            return;

        string file = Path.Combine(against, name + ".png");
        if (Bitmap.Decode(File.ReadAllBytes(file)) is not { } other)
            throw new InvalidDataException($"{file} is not a picture");
        Console.WriteLine($"  differs visibly from {against}'s in {Pictures.DifferingShare(frame, other):P3} of its pixels");
    }

    /// <param name="settle">False where the level is set and the frame is held still, such as a cast in mid-flight.</param>
    internal static void Report(TestGame game, string stage, int level, bool settle = true)
    {
        if (settle)
        {
            game.Run($"CS.BaseMM.quality.QualityLevel = {level}");
            game.Client.StepSeconds(1);
        }
        var spans = new Dictionary<string, double>();
        var probes = new List<Probe>();
        foreach (Camera camera in Camera.All.ToArray())
        {
            if (camera.IsActiveAndEnabled)
                probes.Add(camera.SceneObject.Add<Probe>().Set(camera.Name, spans));
        }

        double whole = Measure(game, spans);
        Console.WriteLine(
            $"{stage} at level {level}: {whole:F1} ms of rasteriser time a frame ({s_wall:F1} ms wall, {s_calling:F1} ms of the game's thread), {Graphics.Statistics.DrawCalls} draws");
        foreach (var (name, total) in spans.OrderByDescending(pair => pair.Value))
        {
            if (!name.StartsWith(Probe.WallPrefix, StringComparison.Ordinal))
                Console.WriteLine($"  {name,-40} {total / Frames:F1} ms ({spans.GetValueOrDefault(Probe.WallPrefix + name) / Frames:F1} ms wall)");
        }
        foreach (Probe probe in probes)
            EngineObject.Destroy(probe);
        game.Client.Step();

        foreach (Camera camera in Camera.All.ToArray())
        {
            foreach (IImageEffect effect in camera.SceneObject.GetAll<IImageEffect>())
            {
                if (effect is not Behaviour { Enabled: true } behaviour)
                    continue;
                behaviour.Enabled = false;
                double without = Measure(game, null);
                behaviour.Enabled = true;
                Console.WriteLine($"  without {camera.Name}'s {effect.GetType().Name,-22}: {whole - without,6:F1} ms less");
            }
        }

        if (VorPostProcessing.instance.OrNull() is { } chain)
            ReportChainEffects(game, chain, whole);
        ReportLevelSettings(game, whole);

        foreach (var (kind, renderers) in ByMaterial())
        {
            foreach (Renderer renderer in renderers)
                renderer.Enabled = false;
            double without = Measure(game, null);
            foreach (Renderer renderer in renderers)
                renderer.Enabled = true;
            Console.WriteLine($"  without {kind,-32} {renderers.Count,3} renderers: {whole - without,6:F1} ms less");
        }
    }

    /// <summary>The post chain's effects are switched by its fields, which it reads once a frame.</summary>
    private static void ReportChainEffects(TestGame game, VorPostProcessing chain, double whole)
    {
        (string Name, Func<bool> Get, Action<bool> Set)[] switches =
        [
            ("bloom", () => chain.isBloomOn, on => chain.isBloomOn = on),
            ("colour grading", () => chain.isColorOn, on => chain.isColorOn = on),
            ("FXAA", () => chain.isFaxxOn, on => chain.isFaxxOn = on),
            ("height fog", () => chain.isHeightFog, on => chain.isHeightFog = on),
            ("heat", () => chain.isHeatOn, on => chain.isHeatOn = on),
        ];
        foreach (var (name, get, set) in switches)
        {
            if (!get())
                continue;
            set(false);
            double without = Measure(game, null);
            set(true);
            Console.WriteLine($"  without the post chain's {name,-20}: {whole - without,6:F1} ms less");
        }
    }

    /// <summary>What the settings that differ between levels cost here, in rasteriser and in wall time, each switched over.</summary>
    private static void ReportLevelSettings(TestGame game, double whole)
    {
        (double wholeWall, double wholeCalling) = (s_wall, s_calling);
        var water = vexa_scene.SceneManager._instance.OrNull() is { } scene ? scene.water : null;
        var sun = vexa_scene.SceneManager._instance.OrNull() is { } lit ? lit.dir_light : null;
        (string Name, Action Flip)[] settings =
        [
            ("2x MSAA", () => QualitySettings.AntiAliasing = QualitySettings.AntiAliasing > 1 ? 0 : 2),
            ("shadows", () =>
            {
                if (sun != null)
                    sun.Shadows = sun.Shadows == LightShadows.None ? LightShadows.Hard : LightShadows.None;
            }),
            ("water lighting", () =>
            {
                if (water == null)
                    return;
                water.lighting = !water.lighting;
                water.ApplySettings();
            }),
        ];
        foreach (var (name, flip) in settings)
        {
            flip();
            double switched = Measure(game, null);
            flip();
            Console.WriteLine(
                $"  with {name} switched over: {switched - whole,6:F1} ms more ({s_wall - wholeWall,6:F1} ms more wall, {s_calling - wholeCalling,6:F1} ms more of the game's thread)");
        }
    }

    // Offscreen drawing has an EGL context, whose functions EGL itself hands out.
    private static unsafe nint ProcAddress(string name)
    {
        var lookUp = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(NativeLibrary.Load("libEGL.so.1"), "eglGetProcAddress");
        nint text = Marshal.StringToHGlobalAnsi(name);
        try
        {
            return lookUp((byte*)text);
        }
        finally
        {
            Marshal.FreeHGlobal(text);
        }
    }

    /// <summary>The rasteriser's time per frame; with spans, each also timed where the probes stand.</summary>
    internal static double Measure(TestGame game, Dictionary<string, double>? spans)
    {
        game.Client.Step(4);
        spans?.Clear();
        s_gl.Finish();
        double before = RasteriserClock.Seconds(), callingBefore = RasteriserClock.CallingThreadSeconds();
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            game.Client.Step();
            s_gl.Finish();
            Probe.Close(spans, "after the cameras (overlays)");
        }
        s_wall = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds / Frames;
        s_calling = (RasteriserClock.CallingThreadSeconds() - callingBefore) * 1000 / Frames;
        return (RasteriserClock.Seconds() - before) * 1000 / Frames;
    }

    private static List<(string Kind, List<Renderer> Renderers)> ByMaterial()
    {
        var kinds = new Dictionary<string, List<Renderer>>();
        foreach (Renderer renderer in SceneObject.FindComponents<Renderer>())
        {
            if (!renderer.IsActiveAndEnabled || renderer.SharedMaterial.OrNull() is not { } material || material.Shader == null)
                continue;
            string kind = material.Shader.Name;
            if (!kinds.TryGetValue(kind, out var list))
                kinds[kind] = list = [];
            list.Add(renderer);
        }
        return [.. kinds.Select(pair => (pair.Key, pair.Value)).OrderByDescending(pair => pair.Item2.Count)];
    }

    /// <summary>Waits for the driver before and after its camera draws, and adds up the time between.</summary>
    private sealed class Probe : Behaviour, ICameraListener
    {
        public const string WallPrefix = "wall: ";

        private static string? s_open;
        private static double s_openedAt;
        private static long s_openedAtWall;

        private string _name = "";
        private Dictionary<string, double> _spans = null!;

        public Probe Set(string name, Dictionary<string, double> spans)
        {
            (_name, _spans) = (name, spans);
            return this;
        }

        public static void Close(Dictionary<string, double>? spans, string next)
        {
            s_gl.Finish();
            double now = RasteriserClock.Seconds();
            long wall = System.Diagnostics.Stopwatch.GetTimestamp();
            if (spans != null && s_open != null)
            {
                spans[s_open] = spans.GetValueOrDefault(s_open) + (now - s_openedAt) * 1000;
                spans[WallPrefix + s_open] = spans.GetValueOrDefault(WallPrefix + s_open)
                    + System.Diagnostics.Stopwatch.GetElapsedTime(s_openedAtWall, wall).TotalMilliseconds;
            }
            (s_open, s_openedAt, s_openedAtWall) = (spans != null ? next : null, now, wall);
        }

        public void OnPreCull() => Close(_spans, $"{_name}: before it draws (the previous pass)");

        public void OnPreRender() => Close(_spans, $"{_name}: shadows, scene and transparents");

        public void OnPostRender() => Close(_spans, $"{_name}: image effects");
    }
}
