using System.Collections.Immutable;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Order;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Vexa.Benchmarks.Outside;
using Vexa.Client.Tests;

namespace Vexa.Benchmarks;

/// <summary>
/// A frame of the sample's login screen and home stage at 1280x720, offscreen, at each quality level, beside the same meshes
/// drawn plainly (one unlit textured shader, one sample a pixel, no shadows, depth textures or image effects) and beside the
/// same frame drawn by a renderer that we did not write (<see cref="OutsideFrame"/>): the meshes, camera and light exported
/// from the loaded scene, lit, opaque, depth-tested and culled, with one shadow map where the level has shadows, and the
/// screen's quads blended over them. Software GL draws on threads of its own, so the wall time hides most of the cost; the
/// columns give the rasteriser's CPU time.
/// </summary>
[Config(typeof(RasteriserColumns))]
public class HomeFrameBenchmarks
{
    public const int FramesPerOperation = 8;

    private const int Width = 1280, Height = 720;
    private const double SettlingSeconds = 1;

    private const string PlainShaderText = """
        shader "Hidden/Bench/Plain"
        texture _MainTex = white
        blend SrcAlpha OneMinusSrcAlpha
        cull off

        @common
        varying vec2 v_uv;

        @vertex
        void main()
        {
            v_uv = a_uv;
            gl_Position = (vx_ViewProjection * vx_Model) * vec4(a_position, 1.0);
        }

        @fragment
        void main()
        {
            o_color = texture(_MainTex, v_uv);
        }
        """;

    private static readonly Dictionary<string, (double Seconds, int Frames)> s_rasterised = [];

    // Booting the game takes seconds and one process boots it once, so the cases share it: it moves on from the login
    // screen when the first case at home begins, and the cases run in the order of the stages.
    private static TestGame? s_game;

    // The outside renderer draws in a process and window of its own, started once for all cases.
    private static OutsideRenderer? s_outside;

    private readonly List<Action> _undo = [];
    private Texture2D _pixel = null!;

    public enum Place
    {
        Login,
        Home,
    }

    public enum Way
    {
        Shaded,
        Plain,
        Outside,
    }

    [ParamsAllValues]
    public Place Stage { get; set; }

    [Params(0, 1, 2)]
    public int Level { get; set; }

    [ParamsAllValues]
    public Way Drawing { get; set; }

    /// <summary>The rasteriser's CPU time per frame of a case, in milliseconds, if it ran.</summary>
    public static double? RasterisedMilliseconds(Place stage, int level, Way drawing) =>
        s_rasterised.TryGetValue(Key(stage, level, drawing), out var sum) && sum.Frames > 0
            ? sum.Seconds * 1000 / sum.Frames
            : null;

    [GlobalSetup]
    public void Setup()
    {
        TestGame game = Reach(Stage);
        _pixel = new Texture2D(1, 1);
        game.Run($"CS.BaseMM.quality.QualityLevel = {Level}");
        game.Client.Step();
        if (Drawing == Way.Plain)
            DrawPlainly();
        game.Client.StepSeconds(SettlingSeconds);
        if (Drawing == Way.Outside)
            HandOver();
        s_rasterised[Key(Stage, Level, Drawing)] = (0, 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (Action undo in _undo)
            undo();
        _undo.Clear();
    }

    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void Frame()
    {
        double rasterised = Drawing == Way.Outside ? s_outside!.Frames(FramesPerOperation).Rasteriser : DrawFrames();
        string key = Key(Stage, Level, Drawing);
        var (seconds, frames) = s_rasterised[key];
        s_rasterised[key] = (seconds + rasterised, frames + FramesPerOperation);
    }

    /// <summary>The engine's frames of an operation: the rasteriser's seconds over them.</summary>
    private double DrawFrames()
    {
        TestEngine engine = s_game!.Engine;
        double before = RasteriserClock.Seconds();
        for (int i = 0; i < FramesPerOperation; i++)
        {
            engine.Step();

            // Reading a pixel waits until the frame is really drawn.
            _pixel.ReadPixels(new RectInt(0, 0, 1, 1));
        }
        return RasteriserClock.Seconds() - before;
    }

    /// <summary>Exports what the stage draws at this level and hands it to the outside renderer, started if need be.</summary>
    private void HandOver()
    {
        if (s_outside is null)
        {
            s_outside = OutsideRenderer.Start(Width, Height);
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => s_outside.Dispose();
        }
        string holds = s_outside.Load(StageExporter.Take(Width, Height, () => s_game!.Engine.Step()));
        Console.WriteLine($"// outside renderer ({s_outside.Version}), {Stage} at level {Level}: {holds}");
    }

    private static string Key(Place stage, int level, Way drawing) => $"{stage}/{level}/{drawing}";

    private static TestGame Reach(Place stage)
    {
        if (s_game is null)
        {
            s_game = new TestGame();
            s_game.Engine.EnableDrawing(Width, Height);
            s_game.Start().WaitFor(TestGame.LoginShown);
            s_game.Client.Step(2);
        }

        bool atHome = s_game.Evaluate<string>("return require('Logic.Flow').stage") == "home";
        if (stage == Place.Home && !atHome)
            s_game.LogIn().WaitFor(TestGame.HomeShown).WaitForStage("home");
        else if (stage == Place.Login && atHome)
            throw new InvalidOperationException("The login screen's cases must run before those at home.");
        return s_game;
    }

    /// <summary>Gives every camera the plain shader and takes away all that a plain renderer would not do.</summary>
    private void DrawPlainly()
    {
        Shader plain = Shader.Parse(PlainShaderText);
        foreach (Camera camera in Camera.All.ToArray())
        {
            var (msaa, hdr, depth) = (camera.AllowMsaa, camera.AllowHdr, camera.DepthTextures);
            camera.SetReplacementShader(plain);
            (camera.AllowMsaa, camera.AllowHdr, camera.DepthTextures) = (false, false, DepthTextures.None);
            _undo.Add(() =>
            {
                camera.SetReplacementShader(null);
                (camera.AllowMsaa, camera.AllowHdr, camera.DepthTextures) = (msaa, hdr, depth);
            });
            foreach (IImageEffect effect in camera.SceneObject.GetAll<IImageEffect>())
            {
                if (effect is Behaviour { Enabled: true } behaviour)
                {
                    behaviour.Enabled = false;
                    _undo.Add(() => behaviour.Enabled = true);
                }
            }
        }
    }

    /// <summary>The rasteriser's time per frame, and the shaded frame's time over the plain one of the same stage and level.</summary>
    private sealed class RasteriserColumns : ManualConfig
    {
        public RasteriserColumns()
        {
            AddColumn(new Column(null), new Column(Way.Plain), new Column(Way.Outside));
            Orderer = new StagesFirst();
        }
    }

    /// <summary>The cases share one game, which cannot go back to the login screen once it is home.</summary>
    private sealed class StagesFirst : DefaultOrderer
    {
        public override IEnumerable<BenchmarkCase> GetExecutionOrder(
            ImmutableArray<BenchmarkCase> benchmarksCase, IEnumerable<BenchmarkLogicalGroupRule>? order = null) =>
            base.GetExecutionOrder(benchmarksCase, order).OrderBy(static c => (Place)c.Parameters["Stage"]!);
    }

    /// <param name="over">The case that the column divides by, at the same stage and level; null for the times themselves.</param>
    private sealed class Column(Way? over) : IColumn
    {
        public string Id => ColumnName;
        public string ColumnName => over is { } way ? $"Rasteriser of {way.ToString().ToLowerInvariant()}" : "Rasteriser ms/frame";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => over is { } way ? 1 + (int)way : 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => over is { } way
            ? $"The case's rasteriser time over the {way.ToString().ToLowerInvariant()} frame's, at the same stage and level"
            : "CPU time of the software rasteriser's threads per frame";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var parameters = benchmarkCase.Parameters;
            if (parameters["Stage"] is not Place stage || parameters["Level"] is not int level || parameters["Drawing"] is not Way way)
                return "-";
            double? own = RasterisedMilliseconds(stage, level, way);
            if (over is not { } divisor)
                return own is { } ms ? ms.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) : "-";
            double? other = RasterisedMilliseconds(stage, level, divisor);
            return way < divisor && own is { } mine && other is > 0
                ? (mine / other.Value).ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + "x"
                : "-";
        }
    }
}
