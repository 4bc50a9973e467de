using System.Globalization;
using Vexa.Client.Tests;

namespace Vexa.Benchmarks.Outside;

/// <summary>
/// Keeps, for the login screen and the home stage at a level, the engine's frame and the outside renderer's frame of the
/// same export side by side in artifacts/pictures, and says what each export holds: to see that the outside renderer draws
/// the same scene. Run with <c>-- --outside-pictures LEVEL</c>.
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
        string engine = game.Engine.SavePicture($"outside_{stage}_{level}_engine");
        Console.WriteLine($"  engine's picture: {engine}");
        string file = Path.Combine(Path.GetDirectoryName(engine)!, $"outside_{stage}_{level}.png");
        outside.Picture(file);
        Console.WriteLine($"  outside renderer's picture: {file}");
    }
}
