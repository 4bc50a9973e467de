using System.Globalization;
using Vexa.Client.Tests;

namespace Vexa.Benchmarks.Outside;

/// <summary>
/// Keeps, for the login screen and the home stage at a level, the engine's frame and the outside renderer's frame of the
/// same export side by side in artifacts/pictures, and says what each export holds: to see that the outside renderer draws
/// the same scene, and how far apart they are. Run with <c>-- --outside-pictures LEVEL</c>.
/// </summary>
public static class OutsidePictures
{
    private const int Width = 1280, Height = 720;

    public static void Run(string[] args)
    {
        int level = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        using var game = new TestGame();
        game.Engine.EnableDrawing(Width, Height);
        using var outside = OutsideRenderer.Start(Width, Height);
        Console.WriteLine($"outside renderer: {outside.Version}");
        game.Start().WaitFor(TestGame.LoginShown);
        Keep(game, outside, "login", level);
        game.LogIn().WaitFor(TestGame.HomeShown).WaitForStage("home");
        Keep(game, outside, "home", level);
    }

    private static void Keep(TestGame game, OutsideRenderer outside, string stage, int level)
    {
        game.Run($"CS.BaseMM.quality.QualityLevel = {level}");
        game.Client.StepSeconds(1);
        StageExport export = StageExporter.Take(Width, Height, () => game.Engine.Step());
        foreach (ExportedPass pass in export.Passes)
        {
            string clears = (pass.ClearColor != null ? "colour and " : "") + (pass.ClearsDepth ? "depth" : "nothing")
                + (pass.InGamma ? ", in gamma" : ", in light");
            Console.WriteLine($"  {pass.Name}: clears {clears}, {pass.Lit.Count} lit draws, {pass.Flat.Count} flat, {pass.Casters.Count} casters");
        }
        Console.WriteLine($"{stage} at level {level}: {outside.Load(export)}");
        Console.WriteLine($"  {Compare(game, outside, $"outside_{stage}_{level}")}");
    }

    /// <summary>
    /// Keeps the engine's last frame and the outside renderer's of the loaded export in artifacts/pictures, and says how far
    /// apart they are: the root mean square of the channels' differences, as a share of their range.
    /// </summary>
    public static string Compare(TestGame game, OutsideRenderer outside, string name)
    {
        Bitmap engine = game.Engine.Capture();
        string engineFile = game.Engine.SavePicture(name + "_engine");
        string file = Path.Combine(Path.GetDirectoryName(engineFile)!, name + ".png");
        outside.Picture(file);
        Bitmap drawn = Bitmap.Decode(File.ReadAllBytes(file)) ?? throw new InvalidDataException($"{file} is no picture.");
        return string.Create(CultureInfo.InvariantCulture,
            $"RMSE {Rmse(engine, drawn) * 100:F1}% against the game's frame ({file} beside {Path.GetFileName(engineFile)})");
    }

    /// <summary>Over red, green and blue, as a share of 255; pictures of different sizes are as far apart as can be.</summary>
    public static double Rmse(Bitmap a, Bitmap b)
    {
        if (a.Width != b.Width || a.Height != b.Height)
            return 1;
        double sum = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            Color32 p = a.Pixels[i], q = b.Pixels[i];
            sum += Square(p.R - q.R) + Square(p.G - q.G) + Square(p.B - q.B);
        }
        return Math.Sqrt(sum / (3.0 * a.Pixels.Length)) / 255;

        static double Square(int value) => (double)value * value;
    }
}
