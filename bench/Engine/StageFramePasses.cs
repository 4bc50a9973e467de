using fast_ui;
using mygui;
using Vexa.Client.Tests;
using vexa_anim;

namespace Vexa.Benchmarks;

/// <summary>
/// <see cref="HomeFramePasses"/> for the flight or the battle, with <c>--stage flight</c> or <c>--stage battle</c> after the
/// level (and after <c>--against DIR</c>). The battle is taken twice: as it stands while the player aims, and with the
/// breath burning on the first monster, held in mid-burn by frames so short that nothing moves between them.
/// </summary>
public static class StageFramePasses
{
    private const string BattleShown = "sample_battle_shown";

    // Frames long enough to get through the arrival, and short enough that no socket runs out of patience.
    private const double ArrivalFrameSeconds = 0.02;

    // The breath burns from 0.4 to 1.85 seconds into its cast; this is in the middle of that, with sparks on the monster.
    private const double IntoTheBreath = 1.0;

    // The frames of a whole report then take under a tenth of a second of the game's time.
    private const double HeldFrameSeconds = 0.00005;

    /// <summary>The stage after <c>--stage</c>, if any.</summary>
    public static string? Named(string[] args)
    {
        int at = Array.IndexOf(args, "--stage");
        return at < 0 || at + 1 >= args.Length ? null : args[at + 1];
    }

    public static void Run(TestGame game, string stage, int level, string? against)
    {
        if (stage is not ("flight" or "battle"))
            throw new ArgumentException($"no stage {stage}: flight or battle");

        game.Run($"require('Logic.Flow').go('{stage}')");
        game.WaitForStage(stage);
        if (stage == "battle")
        {
            game.Engine.FrameSeconds = ArrivalFrameSeconds;
            game.WaitFor(BattleShown);
            game.Engine.FrameSeconds = TestGame.SlowFrameSeconds;
        }
        HomeFramePasses.Report(game, stage, level);
        HomeFramePasses.Picture(game, stage, level, against);
        if (stage != "battle")
            return;

        Breathe(game);
        HomeFramePasses.Report(game, "battle, breathing", level, settle: false);
        HomeFramePasses.Picture(game, "battle_breathing", level, against);
    }

    /// <summary>Aims at the first monster and casts the breath as the player does, then holds the frame in mid-burn.</summary>
    private static void Breathe(TestGame game)
    {
        EntityBase first = SceneObject.Find("Entity Object Pool")!.GetAllInChildren<EntityBase>()[0];
        game.Engine.FrameSeconds = ArrivalFrameSeconds;
        game.Engine.Tap((Vector2)Camera.Main!.WorldToScreenPoint(first.GetInChildren<Collider>()!.Bounds.Center));
        game.Client.Step(2);
        UINode breath = UIManager.FindPanel(open => open.Name == "BattleHud")!.FindChild("btn_breath")!;
        game.Tap(breath);
        game.Client.StepSeconds(IntoTheBreath);
        game.Engine.FrameSeconds = HeldFrameSeconds;
    }
}
