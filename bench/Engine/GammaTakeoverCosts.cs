using System.Globalization;
using Vexa.Client.Tests;

namespace Vexa.Benchmarks;

/// <summary>
/// What the home frame costs the rasteriser with the post chain writing gamma values itself for the glow after it, and with
/// the camera's conversion as a pass of its own, in alternating rounds of one process, so that a loaded machine weighs on
/// both alike. Run with <c>-- --gamma-costs [level] [rounds]</c>; the highest level is the one whose glow wants gamma values.
/// </summary>
public static class GammaTakeoverCosts
{
    public static void Run(string[] args)
    {
        int level = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2;
        int rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 9;
        using var game = new TestGame();
        game.Engine.EnableDrawing(1280, 720);
        HomeFramePasses.UseDriver();
        game.Start().WaitFor(TestGame.LoginShown).LogIn().WaitFor(TestGame.HomeShown).WaitForStage("home");
        game.Run($"CS.BaseMM.quality.QualityLevel = {level}");
        game.Client.StepSeconds(1);

        VorPostProcessing chain = VorPostProcessing.instance!;
        var (takenOver, ownPass) = (new List<double>(), new List<double>());
        for (int round = 0; round < rounds; round++)
        {
            foreach (bool mayTakeOver in new[] { round % 2 == 0, round % 2 != 0 })
            {
                chain.MayTakeOverGamma = mayTakeOver;
                (mayTakeOver ? takenOver : ownPass).Add(HomeFramePasses.Measure(game, null));
            }
        }
        chain.MayTakeOverGamma = true;

        Console.WriteLine($"home at level {level}, rasteriser ms a frame, medians of {rounds} rounds of 40 frames:");
        Console.WriteLine($"  the chain writes gamma values itself:   {Median(takenOver):F1} ({string.Join(" ", takenOver.Select(Format))})");
        Console.WriteLine($"  the conversion as a pass of its own:    {Median(ownPass):F1} ({string.Join(" ", ownPass.Select(Format))})");
    }

    private static string Format(double value) => value.ToString("F1", CultureInfo.InvariantCulture);

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
