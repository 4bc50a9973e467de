using Vexa.Middleware.VirtualCameras;
using vexa_effect;

namespace Vexa.Client.Tests;

public sealed class CameraEffectTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly Camera _camera = EffectStage.AddCamera(Vector3.Back * 5);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void TheMainRolesRequestsAreAveragedEasedInAndLeaveTheLensAsItWas()
    {
        var player = _camera.SceneObject.Add<CameraFovPlayer>();
        _camera.SceneObject.Add<CameraBrain>();
        new SceneObject("virtual").Add<VirtualCamera>().FieldOfView = 50;

        Request(EffectRole.Default, -40);
        CameraFovPlayer.EnablePlay = false;
        Request(EffectRole.MainRole, -40);
        CameraFovPlayer.EnablePlay = true;
        AssertFieldAfter(0.2, 50);

        CameraFov[] requests = [Request(EffectRole.MainRole, -20), Request(EffectRole.MainRole, -10)];
        AssertFieldAfter(0.2, 44);
        AssertFieldAfter(1, 35);

        Array.ForEach(requests, request => request.Enabled = false);
        AssertFieldAfter(0.2, 41);
        AssertFieldAfter(1, 50);
        Assert.False(player.Enabled);

        void AssertFieldAfter(double seconds, float degrees)
        {
            _client.StepSeconds(seconds);
            Assert.Equal(degrees, _camera.FieldOfView, 0.01);
        }
    }

    [Fact]
    public void AShakeIsAnnouncedAfterItsDelayAndWeakensWithDistance()
    {
        List<CameraShake> heard = [];
        CameraShake.OnShakeEmit += heard.Add;
        var shake = new SceneObject().Add<CameraShake>();
        Assert.Equal([shake], heard);

        (shake.Enabled, shake.delay) = (false, 0.5f);
        shake.Enabled = true;
        _client.StepSeconds(0.4);
        Assert.Single(heard);
        _client.StepSeconds(0.2);
        Assert.Equal(2, heard.Count);

        Assert.Equal([0.5f, 0.375f, 0], new[] { 0, 100, 300 }.Select(x => shake.GetValue(Vector3.Right * x)));
        shake.distance2 = 0;
        Assert.Equal(0, shake.GetValue(Vector3.Zero));
    }

    [Fact]
    public void TheShakerJittersAtItsOwnRateAndPutsTheViewportBack()
    {
        var shaker = new SceneObject().Add<CameraShaker>();
        HashSet<Rect> viewports = [];
        for (int frame = 0; frame < 16; frame++)
        {
            _client.Step();
            viewports.Add(_camera.Viewport);
        }

        Assert.Equal(6, viewports.Count);
        Assert.All(viewports, viewport => Assert.InRange(MathF.Max(MathF.Abs(viewport.X), MathF.Abs(viewport.Y)), 0, 0.009f));
        shaker.Enabled = false;
        Assert.Equal(new Rect(0, 0, 1, 1), _camera.Viewport);
    }

    [Fact]
    public void TheBlurSpreadsAnEdge()
    {
        Resources.UseSources(new Packer.ContentFolder(Repository.PathOf("content")));
        _client.Engine.EnableDrawing(64, 64);
        Primitives.Create(PrimitiveShape.Quad, new Material(Shader.Find("Vexa/Unlit")));
        _client.Step();
        Assert.Equal(0, _client.Engine.Capture()[41, 32].R);

        _camera.SceneObject.Add<TestBlur>();
        _client.Step();
        Assert.InRange(_client.Engine.Capture()[41, 32].R, 20, 235);
    }

    private static CameraFov Request(EffectRole role, float offset)
    {
        var effect = new SceneObject("fx").Add<EffectPlayer>();
        effect.role = role;
        var request = EffectStage.AddAt(Vector3.Zero, effect.Transform).SceneObject.Add<CameraFov>();
        request.offset = offset;
        return request;
    }
}
