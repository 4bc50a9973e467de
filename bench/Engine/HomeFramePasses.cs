using System.Globalization;
using Silk.NET.OpenGL;
using Vexa.Client.Tests;
using System.Runtime.InteropServices;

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

    public static void Run(string[] args)
    {
        int level = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        using var game = new TestGame();
        game.Engine.EnableDrawing(1280, 720);
        s_gl = GL.GetApi(ProcAddress);
        game.Start().WaitFor(TestGame.LoginShown);
        Report(game, "login", level);
        game.LogIn().WaitFor(TestGame.HomeShown).WaitForStage("home");
        Report(game, "home", level);
    }

    private static void Report(TestGame game, string stage, int level)
    {
        game.Run($"CS.BaseMM.quality.QualityLevel = {level}");
        game.Client.StepSeconds(1);
        var spans = new Dictionary<string, double>();
        var probes = new List<Probe>();
        foreach (Camera camera in Camera.All.ToArray())
        {
            if (camera.IsActiveAndEnabled)
                probes.Add(camera.SceneObject.Add<Probe>().Set(camera.Name, spans));
        }

        double whole = Measure(game, spans);
        Console.WriteLine($"{stage} at level {level}: {whole:F1} ms of rasteriser time a frame, {Graphics.Statistics.DrawCalls} draws");
        foreach (var (name, total) in spans.OrderByDescending(pair => pair.Value))
            Console.WriteLine($"  {name,-40} {total / Frames:F1} ms");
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
    private static double Measure(TestGame game, Dictionary<string, double>? spans)
    {
        game.Client.Step(4);
        spans?.Clear();
        s_gl.Finish();
        double before = RasteriserClock.Seconds();
        for (int i = 0; i < Frames; i++)
        {
            game.Client.Step();
            s_gl.Finish();
            Probe.Close(spans, "after the cameras (overlays)");
        }
        return (RasteriserClock.Seconds() - before) * 1000 / Frames;
    }

    private static List<(string Kind, List<Renderer> Renderers)> ByMaterial()
    {
        var kinds = new Dictionary<string, List<Renderer>>();
        foreach (Renderer renderer in SceneObject.FindComponents<Renderer>())
        {
            if (!renderer.IsActiveAndEnabled || renderer.SharedMaterial is not { } material || material.Shader == null)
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
        private static string? s_open;
        private static double s_openedAt;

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
            if (spans != null && s_open != null)
                spans[s_open] = spans.GetValueOrDefault(s_open) + (now - s_openedAt) * 1000;
            (s_open, s_openedAt) = (spans != null ? next : null, now);
        }

        public void OnPreCull() => Close(_spans, $"{_name}: before it draws (the previous pass)");

        public void OnPreRender() => Close(_spans, $"{_name}: shadows, scene and transparents");

        public void OnPostRender() => Close(_spans, $"{_name}: image effects");
    }
}
