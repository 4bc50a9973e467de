using System.Diagnostics;
using fast_ui;
using ScriptHost;
using vexa_anim;

namespace Vexa.Client.Tests;

/// <summary>
/// The sample played for long, by a random player and round after round. <c>VEXA_TOUCHES</c> and <c>VEXA_ROUNDS</c> set
/// the length, such as 20000 and 20.
/// </summary>
public sealed class LongPlayTests
{
    private static readonly int s_touches = FromEnvironment("VEXA_TOUCHES", 400);
    private static readonly int s_rounds = FromEnvironment("VEXA_ROUNDS", 2);

    private static readonly Key[] s_keys =
    [
        Key.Escape, Key.Enter, Key.Space, Key.Backspace, Key.Tab, Key.A, Key.Digit1, Key.Left, Key.Up, Key.F1, Key.Delete,
    ];

    private static readonly Vector2Int[] s_sizes = [new(320, 180), new(180, 320), new(64, 36), new(1, 1), Vector2Int.Zero];

    /// <summary>Each screen has controls of its own, and a touch on one can lead to the others.</summary>
    [Theory]
    [InlineData("login")]
    [InlineData("home")]
    [InlineData("flight")]
    [InlineData("battle")]
    public void RandomTouchesKeysAndResizesCauseNoUnhandledException(string start)
    {
        using var game = start == "login" ? TestGame.AtLoginScreen() : TestGame.AtStage(start);
        var random = new Random(Seed: 34);
        Vector2Int size = game.Engine.Host.Size;
        for (int touch = 0; touch < s_touches; touch++)
        {
            Vector2 at = new(random.NextSingle() * size.X, random.NextSingle() * size.Y);
            switch (random.Next(10))
            {
                case < 6:
                    game.Engine.Tap(at);
                    break;
                case < 8:
                    game.Engine.Drag(at, new(random.NextSingle() * size.X, random.NextSingle() * size.Y), frames: random.Next(1, 6));
                    break;
                case 8:
                    game.Engine.PressKey(random.GetItems(s_keys, 1));
                    break;
                default:
                    game.Engine.Host.Size = random.Next(4) == 0 ? random.GetItems(s_sizes, 1)[0] : size;
                    break;
            }

            game.Client.Step(random.Next(1, 4));
        }

        game.Engine.Host.Size = size;
        game.Client.Step(10);
    }

    [Fact]
    public void RestartsAndRoundsOfTheStagesLeaveNothingBehind()
    {
        using var game = TestGame.AtStage("home", game => game.Engine.EnableDrawing(64, 36));
        List<Measure> restarts = [Measure.Take(game)], rounds = [];
        int homes = 1;
        for (int round = 1; round <= s_rounds; round++)
        {
            // With a new socket, the login screen logs in again by itself.
            LuaUIUtil.restartGame(restartSocket: true, changeLanguage: false, changeAccount: false);
            game.WaitFor(TestGame.LoggedIn, times: round + 1).WaitFor(TestGame.HomeShown, times: ++homes);
            game.WaitForStage("home");
            restarts.Add(Measure.Take(game));
        }

        rounds.Add(Measure.Take(game));
        for (int round = 1; round <= s_rounds; round++)
        {
            PlayRound(game, round, ++homes);
            rounds.Add(Measure.Take(game));

        }

        Report("restarts", restarts);
        Report("rounds of home, flight and battle", rounds);
        AssertFlat(restarts);
        AssertFlat(rounds);
    }

    /// <summary>From home the flight, which leads to the battle, which is won and leads home again.</summary>
    private static void PlayRound(TestGame game, int round, int homes)
    {
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
        const string FlightEnded = "sample_flight_ended";
        const int FlightSecondsLimit = 300;
        game.Run("require('Logic.Flow').go('flight')");

        // The flight is long: under load it takes more real time than one wait is patient for.
        for (int second = 0; second < FlightSecondsLimit && game.Events.Count(name => name == FlightEnded) < round; second++)
            game.Client.StepSeconds(1);
        game.WaitFor(FlightEnded, times: round);
        game.WaitFor(SampleBattleTests.Shown, times: round).Client.Step(2);
        UINode fireball = SampleBattleTests.NodeOf("BattleHud", "btn_fireball"), breath = SampleBattleTests.NodeOf("BattleHud", "btn_breath");
        EntityBase chief = SceneObject.Find("Entity Object Pool")!.GetAllInChildren<EntityBase>()[1];
        game.Engine.Tap((Vector2)Camera.Main!.WorldToScreenPoint(chief.GetInChildren<Collider>()!.Bounds.Center));
        game.WaitUntil(() =>
        {
            game.Tap(breath);
            game.Tap(fireball);
            return SampleBattleTests.NodeOf("BattleHud", "left").text!._text == "Monsters left: 0";
        });
        game.WaitFor(SampleBattleTests.Won, times: round);

        game.Tap(SampleBattleTests.NodeOf("Victory", "btn_home"));
        game.Engine.FrameSeconds = TestGame.SlowFrameSeconds;
        game.WaitFor(TestGame.HomeShown, times: homes).WaitForStage("home").Client.StepSeconds(1);
    }

    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int value) ? value : fallback;

    private static void Report(string title, List<Measure> series)
    {
        var output = TestContext.Current.TestOutputHelper;
        output?.WriteLine($"{title}: {Measure.Header}");
        for (int i = 0; i < series.Count; i++)
            output?.WriteLine($"{i,3}: {series[i]}");
    }

    /// <summary>
    /// The first step may fill caches and pools; after that nothing may grow by more than a pool that meets a busier moment,
    /// which a leak of one object a round soon passes in a long run.
    /// </summary>
    private static void AssertFlat(List<Measure> series)
    {
        const long MemorySlack = 16 << 20;
        const int ObjectSlack = 8;

        // The thread pool grows and shrinks by itself.
        const int ThreadSlack = 12;

        // The scripts keep more references once a second round has filled their tables: seen 212 or 220 after the first
        // round, and 225 from the second on. A leak of one a round still passes this in a run of 20.
        const int LuaReferenceSlack = 16;
        Measure settled = series[Math.Min(1, series.Count - 1)], last = series[^1];
        Assert.InRange(last.SceneObjects, 0, settled.SceneObjects + ObjectSlack);
        Assert.InRange(last.GlObjects, 0, settled.GlObjects + ObjectSlack);
        Assert.InRange(last.LuaReferences, 0, settled.LuaReferences + LuaReferenceSlack);
        Assert.InRange(last.Threads, 0, settled.Threads + ThreadSlack);
        Assert.InRange(last.ManagedBytes, 0, settled.ManagedBytes + MemorySlack);
    }

    private sealed record Measure(long ManagedBytes, int SceneObjects, int GlObjects, int Threads, int LuaReferences)
    {
        public const string Header = "managed KiB, scene objects, GL objects, threads, Lua references";

        /// <summary>After full collections on both sides and a sweep of unused assets, so that only what is still held counts.</summary>
        public static Measure Take(TestGame game)
        {
            // The loading screen's dragons call out as it goes, and a sound that is still heard holds a pooled source. The
            // mixer plays by game time, and the slowest call lasts 0.8 s: 700 of the restarts' frames, more than a loaded
            // machine ran in one wait's patience, so the wait takes the battle's longer frames.
            double frameSeconds = game.Engine.FrameSeconds;
            game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
            game.WaitUntil(() => !EngineObject.FindAllLoaded<AudioSource>().Any(source => source.IsPlaying && source.SceneObject.Name == "Sound event"));
            game.Engine.FrameSeconds = frameSeconds;
            LuaManager.LuaEnv!.FullGc();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            AsyncOperation sweep = Resources.UnloadUnused();
            game.WaitUntil(() => sweep.IsDone);
            game.Client.Step(2);
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            int luaReferences = LuaManager.LuaEnv!.HeldObjects + LuaManager.LuaEnv.RegistryEntries;
            using var process = Process.GetCurrentProcess();
            return new(
                managed,
                EngineObject.FindAllLoaded<SceneObject>().Count,
                Graphics.Statistics.LiveObjects,
                process.Threads.Count,
                luaReferences);
        }

        public override string ToString() =>
            $"{ManagedBytes / 1024}, {SceneObjects}, {GlObjects}, {Threads}, {LuaReferences}";
    }
}
