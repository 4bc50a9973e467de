using System.Globalization;
using System.Reflection;
using Vexa.Client.Tests;
using Vexa.Middleware.PostStack;

namespace Vexa.Benchmarks;

/// <summary>
/// What each pass of the home frame's post chain costs the rasteriser, and what the same passes cost with other shaders:
/// each shader file in a folder, parsed as it stands, draws on the chain's own image, glow and grading strip, in rounds that
/// take the shaders in turn so that a loaded machine weighs on all alike. Run with <c>-- --post-costs DIR [level]</c>.
/// A file whose shader is named like the final pass's stands in for it: each pass is timed alone, and the edge-marking pair
/// by depth as the chain draws it; one named like the bloom's stands in for the pyramid, timed step by step; any other has
/// each of its passes timed over the image. Words in a file's name give it other inputs: <c>_linsrc</c>, <c>_halfsrc</c>,
/// <c>_floatsrc</c> and <c>_pointsrc</c> a copy of the image in plain 8 bits, half or whole floats, or sampled unfiltered;
/// <c>_linglow</c> a glow in plain 8 bits; <c>_lin</c> a pyramid in plain 8 bits; <c>_byedges</c> times a final pass only as the
/// pair by edges, leaving out its passes alone. The image is also given as <c>_MainTexRaw</c>,
/// for a shader that reads it through a raw sampler. Includes are read from the folder first.
/// </summary>
public static class PostPassCosts
{
    private const int Blits = 30, Rounds = 7;
    private const int EdgesPass = 1, OnEdgesPass = 2;
    private const string FinalShaderName = "Client/CameraPost", BloomShaderName = "Hidden/Post FX/Bloom";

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

        VorPostProcessing chain = VorPostProcessing.instance!;
        var image = Field<RenderTexture>(chain, "_colorTexture");
        var final = Field<Material>(chain, "_finalMaterial");
        var bloom = Field<Material>(Field<object>(chain, "_bloomPost"), "_material", typeof(PostEffectBase));
        var glow = Copy(image, image.Width / 4, image.Height / 4, linear: false);
        var linearGlow = Copy(image, image.Width / 4, image.Height / 4, linear: true);
        var pointImage = Copy(image, image.Width, image.Height, linear: false);
        pointImage.Filter = TextureFilter.Point;
        (string Word, RenderTexture Image)[] sources =
        [
            ("_linsrc", Copy(image, image.Width, image.Height, linear: true)),
            ("_pointsrc", pointImage),
            ("_halfsrc", Copy(image, new RenderTexture(image.Width, image.Height, 0, RenderTextureFormat.ArgbHalf))),
            ("_floatsrc", Copy(image, new RenderTexture(image.Width, image.Height, 0, RenderTextureFormat.ArgbFloat))),
        ];
        final.SetTexture("_BloomTex", glow);

        var parts = new List<(string Name, Action Draw)>();
        foreach (string file in Directory.GetFiles(folder, "*.shader").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            var source = sources.FirstOrDefault(each => name.Contains(each.Word, StringComparison.Ordinal)).Image.OrNull() ?? image;
            var shader = new Shader(ShaderSource.Parse(File.ReadAllText(file), file, include => ReadInclude(folder, include)));
            var material = new Material(shader.Name == BloomShaderName ? bloom : final) { Shader = shader };
            material.SetTexture("_MainTexRaw", source);
            if (name.Contains("_linglow", StringComparison.Ordinal))
                material.SetTexture("_BloomTex", linearGlow);
            if (shader.Name == FinalShaderName)
                AddFinal(parts, name, material, source, alone: !name.Contains("_byedges", StringComparison.Ordinal));
            else if (shader.Name == BloomShaderName)
                AddPyramid(parts, name, material, source, name.Contains("_lin", StringComparison.Ordinal));
            else
                AddPasses(parts, name, material, source);
        }

        var times = parts.Select(_ => new List<double>()).ToArray();
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < parts.Count; i++)
                times[i].Add(Time(parts[i].Draw));
        }
        for (int i = 0; i < parts.Count; i++)
        {
            var sorted = times[i].Order().ToArray();
            Console.WriteLine(
                $"{parts[i].Name,-40} median {sorted[sorted.Length / 2],6:F2} ms, least {sorted[0],6:F2}, most {sorted[^1],6:F2}");
        }
    }

    private static void AddFinal(List<(string, Action)> parts, string name, Material material, RenderTexture image, bool alone)
    {
        if (alone)
            AddPasses(parts, name, material, image);
        if (material.PassCount > OnEdgesPass)
            parts.Add(($"{name}: by edges", () => Graphics.BlitWithDepth(image, null, material, EdgesPass, OnEdgesPass)));
    }

    private static void AddPasses(List<(string, Action)> parts, string name, Material material, RenderTexture image)
    {
        for (int pass = 0; pass < material.PassCount; pass++)
        {
            int each = pass;
            parts.Add(($"{name}: pass {pass}", () => Graphics.Blit(image, null, material, each)));
        }
    }

    /// <summary>The pyramid's steps on the sizes it has at home: the whole, and each step alone.</summary>
    private static void AddPyramid(
        List<(string, Action)> parts, string name, Material material, RenderTexture image, bool linear)
    {
        BloomPyramid.Configure(material, 0.65f * 0.65f, 0.5f, 0.5f);
        var sizes = new List<RenderTexture> { image };
        for (int divisor = 2; divisor <= 32; divisor *= 2)
            sizes.Add(Target(image.Width / divisor, image.Height / divisor, linear));
        for (int step = 0; step < 5; step++)
        {
            (RenderTexture from, RenderTexture to, int pass) = (sizes[step], sizes[step + 1], Math.Min(step, 2));
            parts.Add(($"{name}: down to {to.Width}x{to.Height}", () => Graphics.BlitTriangle(from, to, material, pass)));
        }
        for (int step = 5; step > 2; step--)
        {
            (RenderTexture from, RenderTexture level) = (sizes[step], sizes[step - 1]);
            var sum = Target(level.Width, level.Height, linear);
            parts.Add(($"{name}: up to {sum.Width}x{sum.Height}", () => Up(material, from, level, sum)));
        }
    }

    private static void Up(Material material, RenderTexture below, RenderTexture level, RenderTexture sum)
    {
        material.SetTexture("_BaseTex", level);
        Graphics.BlitTriangle(below, sum, material, 3);
    }

    private static RenderTexture Target(int width, int height, bool linear)
    {
        var texture = new RenderTexture(new RenderTextureSpec(width, height, IsLinear: linear));
        texture.Create();
        return texture;
    }

    private static RenderTexture Copy(RenderTexture image, int width, int height, bool linear) =>
        Copy(image, Target(width, height, linear));

    private static RenderTexture Copy(RenderTexture image, RenderTexture copy)
    {
        copy.Create();
        Graphics.Blit(image, copy);
        return copy;
    }

    private static double Time(Action draw)
    {
        draw();
        HomeFramePasses.Finish();
        double before = RasteriserClock.PreciseSeconds();
        for (int i = 0; i < Blits; i++)
            draw();
        HomeFramePasses.Finish();
        return (RasteriserClock.PreciseSeconds() - before) * 1000 / Blits;
    }

    /// <summary>From the folder, else beside the chain's own shaders.</summary>
    private static string? ReadInclude(string folder, string include)
    {
        foreach (string place in new[] { folder, Repository.PathOf("content/lib/scene/post") })
        {
            string file = Path.Join(place, include);
            if (File.Exists(file))
                return File.ReadAllText(file);
        }
        return null;
    }

    private static T Field<T>(object owner, string name, Type? declaring = null) =>
        (T)(declaring ?? owner.GetType()).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(owner)!;
}
