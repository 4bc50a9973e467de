/*
 * Checks small independent helpers: colour parsing, a sliding window of samples, a self-creating
 * singleton and a component that turns towards its target. The colour and window tests are plain
 * calls, while the last two need a TestClient because they create and destroy scene objects.
 */
using standard;

namespace Vexa.Client.Tests;

public sealed class SmallUtilityTests
{
    /// <summary>
    /// A colour without an alpha gets FF. Seven hex digits use only the first six, and three digits
    /// count as a colour but give white, which is also the result when parsing fails.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", true, 0xFF000080)]
    [InlineData("#1020304", true, 0x102030FF)]
    [InlineData("#123", true, 0xFFFFFFFF)]
    [InlineData("255,128,0", true, 0xFF8000FF)]
    [InlineData("1,2", false, 0xFFFFFFFF)]
    public void ColoursAreReadFromHexOrDecimal(string text, bool isColour, uint rgba) =>
        Assert.Equal((isColour, ColorUtils.HexToColor(rgba)), (ColorUtils.TryParseColor(text, out var color), color));

    /// <summary>
    /// 0.5 * 255 is 127.5, cut to 7f and not rounded to 80. The channels 2 and -1 are clamped to ff
    /// and 00, and alpha is not written.
    /// </summary>
    [Fact]
    public void HexColoursAreTruncatedAndStayTwoDigitsAChannel() =>
        Assert.Equal("ff7f00", ColorUtils.ColorToHex(new Color(2, 0.5f, -1, 0.3f)));

    [Fact]
    public void UnusedSamplesCountForTheMinimumButNotTheAverage()
    {
        // Two of four slots are filled: the minimum sees the empty ones as 0, but the average is
        // 30 / 2 = 15. Five values then push out 10, leaving 20 to 50 with a total of 140.
        var window = new DataStatistics(4);
        Array.ForEach([10f, 20], window.AddValue);
        Assert.Equal((0, 20, 15), (window.MinValue, window.MaxValue, window.AvgValue));
        Array.ForEach([30f, 40, 50], window.AddValue);
        Assert.Equal((20, 140, 35), (window.MinValue, window.TotalValue, window.AvgValue));
        window.AddValue(60);
        Assert.Equal((30, 60, 180, 4), (window.MinValue, window.MaxValue, window.TotalValue, window.GetDataLength()));
        window.Reset();
        Assert.Equal((0, 0, 0, 1), (window.MinValue, window.MaxValue, window.AvgValue, window.GetDataLength()));
    }

    [Fact]
    public void AWindowOfNoSamplesKeepsOnlyTheLastValue()
    {
        var window = new DataStatistics(0);
        window.AddValue(16);
        Assert.Equal((16, 0, 0, 0, 0), (window.LastValue, window.MinValue, window.MaxValue, window.TotalValue, window.AvgValue));
    }

    [Fact]
    public void ASingletonIsMadeAgainOnceDestroyed()
    {
        using var client = new TestClient();
        var first = Manager.Instance;
        Assert.Same(first, Manager.Instance);
        // The static Instance still refers to the destroyed object here, so the getter has to
        // notice that and build another one.
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.NotSame(first, Manager.Instance);
        Assert.Equal("Manager", Manager.Instance.SceneObject.Name);
    }

    [Fact]
    public void AFollowerFacesItsTargetForAsLongAsThatLives()
    {
        using var client = new TestClient();
        var follower = new SceneObject("follower").Add<FollowCameraControl3>();
        follower.target = new SceneObject("target").Transform;
        follower.target.Position = new Vector3(5, 0, 0);
        client.Step();
        // The second step runs with a destroyed target: the follower must neither fail nor turn
        // away from the +X direction it took in the first.
        EngineObject.DestroyImmediate(follower.target.SceneObject);
        client.Step();
        Assert.Equal(1, follower.Transform.Forward.X, precision: 4);
    }

    /// <summary>
    /// The class name matters, since the created scene object is named after it.
    /// </summary>
    private sealed class Manager : SingletonBehaviour<Manager>;
}
