using static Vexa.Engine.Tests.Stagehand;

namespace Vexa.Engine.Tests;

/// <summary>
/// A camera's depth texture is a copy of the depth of whatever it draws into. A copy of depth keeps to one format on both
/// sides, as a strict driver insists: the device checks each copy in a debug build and logs any other, which fails the test.
/// </summary>
public sealed class DepthCopyTests : IDisposable
{
    private const int Size = 16;

    private readonly TestEngine _engine = new TestEngine().EnableDrawing(Size, Size);
    private readonly Camera _camera = AddFlatCamera();

    public void Dispose() => _engine.Dispose();

    /// <param name="depthBits">What the colour target asks for of a depth of its own.</param>
    /// <param name="ownDepthBits">Those of a depth texture that the camera draws into beside the colour target, or none.</param>
    [Theory]
    [InlineData(RenderTextureFormat.Default, 16, 0)]
    [InlineData(RenderTextureFormat.Default, 24, 0)]
    [InlineData(RenderTextureFormat.ArgbHalf, 32, 0)]
    [InlineData(RenderTextureFormat.Default, 0, 16)]
    [InlineData(RenderTextureFormat.Default, 0, 24)]
    public void TheDepthTextureIsTheDepthOfAnyTarget(RenderTextureFormat format, int depthBits, int ownDepthBits)
    {
        var color = new RenderTexture(Size, Size, depthBits, format);
        var depth = ownDepthBits > 0 ? new RenderTexture(Size, Size, ownDepthBits, RenderTextureFormat.Depth) : null;
        (_camera.Targets, _camera.DepthTextures) = (new RenderTargets(color, depth), DepthTextures.Depth);
        Backdrop(Unlit(Color.Red));
        Backdrop(
            Painting(
                "vec4(0, float(abs(eyeDepth(texture(_CameraDepthTexture, screenUv()).r) - 10.0) < 0.01), 0, 1)",
                "queue Transparent", "uniform sampler2D _CameraDepthTexture;"),
            z: -1);

        _engine.Step();
        color.Read().AssertCentre(Color.Green);
    }
}
