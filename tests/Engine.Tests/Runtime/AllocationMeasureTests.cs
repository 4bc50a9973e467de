namespace Vexa.Engine.Tests;

/// <summary>The measure that the allocation tests share, on frames of the engine.</summary>
public sealed class AllocationMeasureTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Like the client's binding for its scripts: work that a frame does until it is done, which a loaded machine draws out
    /// over the frames that a test measures. Given to the measure to finish first, it is no part of what is measured.
    /// </summary>
    [Fact]
    public void Work_to_settle_is_finished_before_the_measure()
    {
        Allocations.SettleFirst(Backlog.Finish);
        var backlog = new SceneObject("backlog").Add<Backlog>();
        Backlog.Left = 100;

        Assert.Equal(0, Allocations.Of(() => _engine.Step(), warmUps: 0));
        Assert.Equal(0, Backlog.Left);
        EngineObject.Destroy(backlog.SceneObject);
    }

    [Fact]
    public void A_measure_that_finds_bytes_names_the_part_of_the_frame_that_took_them()
    {
        new SceneObject("spender").Add<Spender>();

        AllocatedBytes bytes = Allocations.Of(() => _engine.Step());

        Assert.InRange(bytes, 100, 200);
        Assert.StartsWith($"{bytes.Bytes} B ({bytes.Bytes} B in Update of spender (", bytes.ToString());
        Assert.Contains("; the runtime on this thread: ", bytes.ToString());
    }

    private sealed class Backlog : Behaviour
    {
        public static int Left;

        public object? Made { get; private set; }

        public static void Finish() => Left = 0;

        protected override void OnUpdate()
        {
            if (Left > 0)
                (Made, Left) = (new byte[Left], Left - 1);
        }
    }

    private sealed class Spender : Behaviour
    {
        public object? Made { get; private set; }

        protected override void OnUpdate() => Made = new byte[100];
    }
}
