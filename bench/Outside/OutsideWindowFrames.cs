using System.Globalization;
using Vexa.Client.Tests;

namespace Vexa.Benchmarks.Outside;

/// <summary>
/// The outside renderer's column of the frame in a window (bench/window-frames.sh): the login screen and home at each
/// level, exported from the game as it draws them offscreen at 1280x720 and drawn by the outside renderer in its own window,
/// with the post chains that the content switches on and without them. Prints a line a frame kind, in the rasteriser's CPU
/// time and the wall time a frame, and for each place how far the outside renderer's picture is from the game's. Run with <c>-- --outside-window [FRAMES] [PLACES]</c>, places as <c>login 2,home 0</c>.
/// </summary>
public static class OutsideWindowFrames
{
    private const int Width = 1280, Height = 720;

    public static void Run(string[] args)
    {
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        string places = args.Length > 2 ? args[2] : "login 2,home 0,home 1,home 2";
        using var game = new TestGame();
        game.Engine.EnableDrawing(Width, Height);
        using var outside = OutsideRenderer.Start(Width, Height);
        game.Start().WaitFor(TestGame.LoginShown);
        foreach (string place in places.Split(','))
        {
            string[] words = place.Trim().Split(' ');
            var (stage, level) = (words[0], int.Parse(words[1], CultureInfo.InvariantCulture));
            if (stage == "home" && game.Evaluate<string>("return require('Logic.Flow').stage") != "home")
                game.LogIn().WaitFor(TestGame.HomeShown).WaitForStage("home");
            game.Run($"CS.BaseMM.quality.QualityLevel = {level}");
            game.Client.StepSeconds(1);
            string holds = outside.Load(StageExporter.Take(Width, Height, () => game.Engine.Step()));
            Console.WriteLine($"// {stage} {level}: {holds}");
            outside.Post(true);
            Console.WriteLine($"picture {stage} {level}: {OutsidePictures.Compare(game, outside, $"outside_window_{stage}_{level}")}");
            foreach (bool post in (bool[])[true, false])
            {
                outside.Post(post);
                outside.Frames(frames / 4);
                var (rasterised, wall) = outside.Frames(frames);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"outside {(post ? "chain" : "plain")} {stage} {level} {rasterised * 1000 / frames:F1} ms rasteriser {wall * 1000 / frames:F1} ms wall"));
            }
        }
    }
}
