using System.Globalization;
using Vexa.Client.Tests;

namespace Vexa.Benchmarks;

/// <summary>
/// What other forms of the home stage's scene shaders would cost, each taken in turn with the shaders as they are within one
/// process, so that a loaded machine weighs on both alike. Run with <c>-- --scene-costs DIR [level]</c>: each shader file in
/// DIR, parsed as it stands (includes read from DIR first, then beside the content's scene and model shaders), replaces the
/// shader of the same name on every material that has it. A round takes the frame as it is and then with each file, a few
/// frames each; the means of the main camera's drawing (shadows, opaque things, sky and transparents, not its image effects)
/// and of the whole frame are given, with how much each file's picture differs from the frame as it is, taken with time
/// held all but still.
/// </summary>
public static class SceneShaderCosts
{
    private const int Rounds = 40, FramesEach = 4, Settle = 2;

    // Long enough for the frame loop, short enough that the scene barely moves between two pictures.
    private const double HeldFrameSeconds = 0.00005;

    public static void Run(string[] args)
    {
        string folder = args[1];
        int level = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        using var game = new TestGame();
        game.Engine.EnableDrawing(1280, 720);
        HomeFramePasses.UseDriver();
        game.Start().WaitFor(TestGame.LoginShown).LogIn().WaitFor(TestGame.HomeShown).WaitForStage("home");
        game.Run($"CS.BaseMM.quality.QualityLevel = {level}");
        game.Client.StepSeconds(1);

        var materials = new Dictionary<string, List<Material>>();
        foreach (Renderer renderer in SceneObject.FindComponents<Renderer>())
        {
            if (renderer.SharedMaterial.OrNull() is { HasShader: true } material)
            {
                if (!materials.TryGetValue(material.Shader.Name, out var list))
                    materials[material.Shader.Name] = list = [];
                if (!list.Contains(material))
                    list.Add(material);
            }
        }

        // The sky is drawn by the camera, not by a renderer.
        if (RenderSettings.Skybox.OrNull() is { HasShader: true } sky)
            materials.TryAdd(sky.Shader.Name, [sky]);

        var originals = new Dictionary<Material, Shader>();
        var variants = new List<(string Name, List<(Material Material, Shader Shader)> Swaps)>();
        foreach (string file in Directory.GetFiles(folder, "*.shader").Order(StringComparer.Ordinal))
        {
            var shader = new Shader(ShaderSource.Parse(File.ReadAllText(file), file, include => ReadInclude(folder, include)));
            if (!materials.TryGetValue(shader.Name, out var users))
            {
                Console.WriteLine($"{Path.GetFileName(file)}: no material at home has {shader.Name}");
                continue;
            }
            foreach (Material material in users)
                originals.TryAdd(material, material.Shader);
            variants.Add((Path.GetFileNameWithoutExtension(file), [.. users.Select(material => (material, shader))]));
        }

        var probe = Camera.Main!.SceneObject.Add<Probe>();
        void Restore()
        {
            foreach (var (material, shader) in originals)
                material.Shader = shader;
        }
        Action[] ways = [Restore, .. variants.Select(variant => (Action)(() =>
        {
            Restore();
            foreach (var (material, shader) in variant.Swaps)
                material.Shader = shader;
        }))];
        string[] names = ["as it is", .. variants.Select(variant => variant.Name)];

        var camera = ways.Select(_ => new List<double>()).ToArray();
        var whole = ways.Select(_ => new List<double>()).ToArray();
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < ways.Length; i++)
            {
                ways[i]();
                game.Client.Step(Settle);
                HomeFramePasses.Finish();
                probe.Drawing = 0;
                double before = RasteriserClock.PreciseSeconds();
                for (int frame = 0; frame < FramesEach; frame++)
                {
                    game.Client.Step();
                    HomeFramePasses.Finish();
                }
                whole[i].Add((RasteriserClock.PreciseSeconds() - before) * 1000 / FramesEach);
                camera[i].Add(probe.Drawing * 1000 / FramesEach);
            }
        }

        game.Engine.FrameSeconds = HeldFrameSeconds;
        Bitmap? reference = null;
        for (int i = 0; i < ways.Length; i++)
        {
            ways[i]();
            game.Client.Step(Settle);
            Bitmap picture = game.Engine.Capture();
            reference ??= picture;
            Pictures.Save(picture, "scene_costs_" + names[i].Replace(' ', '_'));
            Console.WriteLine(
                $"{names[i],-32} main camera's drawing {camera[i].Average(),6:F2} ms, whole frame {whole[i].Average(),6:F2} ms"
                + $"; picture: {Pictures.DifferingShare(picture, reference):P3} differ visibly, at most by {Pictures.LargestDifference(picture, reference)}");
        }
        Restore();
    }

    /// <summary>From the folder, else beside the content's scene shaders.</summary>
    private static string? ReadInclude(string folder, string include)
    {
        foreach (string place in new[] { folder, Repository.PathOf("content/lib/scene"), Repository.PathOf("content/lib/anim") })
        {
            string file = Path.Join(place, include);
            if (File.Exists(file))
                return File.ReadAllText(file);
        }
        return null;
    }

    /// <summary>Adds up the rasteriser's time between the camera's start of drawing and its image effects.</summary>
    private sealed class Probe : Behaviour, ICameraListener
    {
        private double _openedAt;

        public double Drawing { get; set; }

        public void OnPreCull() { }

        public void OnPreRender()
        {
            HomeFramePasses.Finish();
            _openedAt = RasteriserClock.PreciseSeconds();
        }

        public void OnPostRender()
        {
            HomeFramePasses.Finish();
            Drawing += RasteriserClock.PreciseSeconds() - _openedAt;
        }
    }
}
