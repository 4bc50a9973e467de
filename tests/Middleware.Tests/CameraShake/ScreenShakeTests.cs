/*
 * Checks how far a shake moves the main camera while a frame is drawn, and how it decays, pauses,
 * is cancelled and starts. The PreCull handler records the camera's distance from its rest
 * position, and the tests step the engine and read those distances, the last being the newest
 * frame's.
 */
using Vexa.Middleware.CameraShake;

namespace Vexa.Middleware.Tests;

public sealed class ScreenShakeTests : IDisposable
{
    private const int FramesPerSwing = 8;

    private readonly TestEngine _engine = new() { FrameSeconds = 1.0 / FramesPerSwing };
    private readonly Transform _camera = new SceneObject("Camera") { Tag = Camera.MainTag }.Add<Camera>().Transform;
    private readonly List<float> _drawnOffsets = [];

    public ScreenShakeTests()
    {
        // These values have no exact binary form, so adding an offset and subtracting it again
        // could leave a rounding error.
        var rest = new Vector3(1.1f, 2.2f, 3.3f);
        _camera.SetPositionAndRotation(rest, Quaternion.Euler(12, 34, 0));
        Camera.PreCull += _ => _drawnOffsets.Add(Vector3.Distance(rest, _camera.Position));
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_shake_decays_and_leaves_the_camera_exactly_where_it_was()
    {
        (Vector3 position, Quaternion rotation) = (_camera.Position, _camera.Rotation);
        Start(usesTimeScale: false);
        _engine.Step(4 * FramesPerSwing);

        // A speed of Tau makes one swing a second, which is eight frames. The peak starts at 2, is
        // halved to 1 and 0.5, and is gone after the third swing.
        Assert.Equal([2, 1, 0.5, 0], _drawnOffsets.Chunk(FramesPerSwing).Select(swing => Math.Round(swing.Max(), 3)));
        Assert.False(ScreenShake.IsShaking);
        Assert.True(position.Equals(_camera.Position) && rotation.Equals(_camera.Rotation));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pause_holds_only_a_shake_on_game_time_and_cancelling_ends_either(bool usesTimeScale)
    {
        Time.Scale = 0;
        Start(usesTimeScale);
        _engine.Step();
        Assert.Equal(usesTimeScale, _drawnOffsets[^1] == 0);

        ScreenShake.CancelAll();
        _engine.Step();
        Assert.Equal((false, 0), (ScreenShake.IsShaking, _drawnOffsets[^1]));
    }

    [Fact]
    public void Shakes_reserved_while_loading_start_without_allocating()
    {
        // The distances run from 1 to 32768; the fifteen smaller ones add up to 32767, so the
        // largest outweighs them whatever the signs.
        const int Shakes = 16;
        ScreenShake.Reserve(Shakes);
        // Uses the generator once beforehand, so that anything its first use allocates is not
        // counted.
        _ = Rng.Value;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each shake takes random signs, so equal shakes could cancel out; sizes in powers of two never can.
        for (int i = 0; i < Shakes; i++)
            Start(usesTimeScale: true, distance: 1 << i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        _engine.Step();
        Assert.True(_drawnOffsets[^1] > 0);
    }

    private static void Start(bool usesTimeScale, float distance = 2) => ScreenShake.Start(
        count: 3, Vector3.Right, Vector3.One, distance, speed: MathF.Tau, decay: 0.5f, guiModifier: 1, usesTimeScale);
}
