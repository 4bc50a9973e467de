/*
 * Runs effects that draw through a LineRenderer or TrailRenderer and checks the points they leave,
 * how long they live and, in one test, the finished picture. A test sets the fields of an effect,
 * steps the client and then reads the line on the same object. xUnit builds a new instance for
 * each case, so each has its own client and Dispose ends it. The expected numbers hang on the
 * count of steps taken, so an added or dropped step can change them.
 */
using vexa_effect;
using static Vexa.Client.Tests.EffectStage;

namespace Vexa.Client.Tests;

public sealed class LineEffectTests : IDisposable
{
    private readonly TestClient _client = new();

    /// <summary>
    /// The seed is set before an effect can draw random numbers; without it the noise, and with it
    /// the compared picture, could differ from run to run.
    /// </summary>
    public LineEffectTests() => Rng.Seed(7);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void TheFireTrailTheSaggingLineAndTheBeamLookRight()
    {
        _client.Engine.EnableDrawing();
        AddCamera(Vector3.Back * 6);

        var flame = AddLine(0.5f, new Material(Shader.Find("Vexa/Particle")));
        flame.SharedMaterial!.SetFloat("_Softness", 1);
        (flame.EndWidth, flame.StartColor, flame.EndColor) = (0.1f, new Color(1, 0.9f, 0.4f), new Color(1, 0.1f, 0, 0.3f));
        flame.Transform.Position = new Vector3(-4, 1.6f, 0);
        var fire = flame.SceneObject.Add<FireTrailRendererNoise>();
        (fire.SmoothCurves, fire.FollowPosition, fire.Amplitude) = (true, 0.01f, 3);

        var rope = AddLine().SceneObject.Add<FishingLine>();
        (rope.Transform.Position, rope.target) = (new Vector3(-5, 1, 0), AddAt(new Vector3(5, 0.5f, 0)));

        var beam = AddLine(0.5f, SampleMaterial("effect/effect_beam", new Color(0.3f, 0.8f, 1))).SceneObject.Add<XiXuePlayer>();
        (beam.Transform.Position, beam.dst_pos, beam.noise_speed) = (new Vector3(-5, -2, 0), new Vector3(5, -2, 0), 4);
        beam.PlayOnce();

        // Forty moves of 0.2 carry the flame from -4 to 4. It has to move between the steps,
        // because a fire trail that is no ribbon gets no points at rest.
        for (int frame = 0; frame < 40; frame++)
        {
            flame.Transform.Position += Vector3.Right * 0.2f;
            _client.Step();
        }

        _client.Engine.AssertPicture("effect-lines");
    }

    [Fact]
    public void AFireTrailStartsAtItsObjectLeavesOffItsOldestPointsAndBurnsOut()
    {
        var line = AddLine();
        var fire = line.SceneObject.Add<FireTrailRendererNoise>();
        (fire.TurbulenceStrength, fire.FollowPosition, fire.AutodestructWhenNotActive) = (0, 0, true);
        _client.Step(5);
        Assert.Equal(0, line.PointCount);

        for (int x = 1; x <= 4; x++)
        {
            line.Transform.Position = Vector3.Right * x;
            _client.Step();
        }

        // The object's own place comes first, then the trail from new to old without its oldest
        // point: of 4, 3, 2 and 1, the 1 is left off.
        Assert.Equal([4, 4, 3, 2], PointsOf(line).Select(point => point.X));
        fire.SmoothCurves = true;
        _client.Step();
        // Smoothing adds a point halfway between neighbours, such as 3.5 between 4 and 3, and the
        // line now reaches back to 1.
        Assert.Equal([4, 4, 3.5f, 3, 2.5f, 2, 1.5f, 1], PointsOf(line).Select(point => point.X));

        fire.IsActive = false;
        _client.StepSeconds(3.8);
        Assert.Equal(0, line.PointCount);
        _client.StepSeconds(0.3);
        // The variable still holds its reference, so this relies on the engine's own ==, which
        // takes a destroyed object for null; Assert.Null would look at the reference instead.
        Assert.True(line == null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARibbonRisesFromAnObjectAtRestWithoutAllocating(bool smooth)
    {
        var line = AddLine();
        var fire = line.SceneObject.Add<FireTrailRendererNoise>();
        (fire.IsRibbon, fire.SmoothCurves, fire.Gravity, fire.FollowPosition, fire.VertexTime) = (true, smooth, -8, 0, 10);
        // Eleven seconds outlast the VertexTime of 10, so old points are already dropping out when
        // the allocations of a single step are measured.
        _client.StepSeconds(11);

        Assert.InRange(line.PointCount, 495, 2000);
        // The oldest point has risen for about 10 seconds at 8 units a second, which gives a
        // height near 80.
        Assert.InRange(line.GetPoint(line.PointCount - 1).Y, 75, 85);
        Assert.Equal(0, Allocations.Of(() => _client.Step()));
    }

    [Theory]
    [InlineData(false, 0.019f)]
    [InlineData(true, 0.5f)]
    public void AFishingLineSagsAndHidesWithoutItsTarget(bool limitLow, float middleHeight)
    {
        var line = AddLine();
        var rope = line.SceneObject.Add<FishingLine>();
        (rope.Transform.Position, rope.pos_num, rope.limit_low) = (Vector3.Up * 1.5f, 3, limitLow);
        rope.target = AddAt(new Vector3(4, 0.5f, 0));
        _client.Step();
        // A straight line from height 1.5 to 0.5 would pass the middle at 1. The rope sags to
        // 0.019, or with limit_low only to 0.5, the height of its lower end.
        AssertNear(new Vector3(2, middleHeight, 0), line.GetPoint(1));

        rope.target.SceneObject.SetActive(false);
        _client.Step();
        Assert.False(line.Enabled);
        rope.target.SceneObject.SetActive(true);
        rope.target.Position = Vector3.One;
        _client.Step();
        Assert.Equal((true, Vector3.One), (line.Enabled, line.GetPoint(2)));
    }

    [Theory]
    [InlineData(0.3f, 1, 5, 1.5)]
    [InlineData(5.9f, 0.4f, 21, 0.6)]
    [InlineData(0, 0, 5, 0)]
    public void ABeamEndsOnItsAxisAndRunsOnce(float distance, float animTime, int points, double seconds)
    {
        _client.Step(3);
        var line = AddLine();
        var beam = line.SceneObject.Add<XiXuePlayer>();
        (beam.dst_pos, beam.anim_time, beam.auto_destroy) = (Vector3.Right * distance, animTime, true);
        beam.PlayOnce();

        // A beam is at least one unit long, so distances of 0 and 0.3 both give 5 points. The 21
        // points for 5.9 fit four to each whole unit and one more: 4 * 5 + 1.
        float length = MathF.Max(1, distance);
        Assert.Equal(points, line.PointCount);
        AssertNear(Vector3.Zero, line.GetPoint(0), length * 0.03f);
        AssertNear(Vector3.Forward * length, line.GetPoint(points - 1), length * 0.05f);

        _client.StepSeconds(seconds);
        Assert.True(beam != null);
        _client.Step(3);
        Assert.True(beam == null);
    }

    [Fact]
    public void ADelayedTrailDrawsNoStreakFromWhereItWasEnabled()
    {
        var trail = new SceneObject().Add<TrailRenderer>();
        trail.SceneObject.Add<TrailEffectDelayer>();
        for (int x = 0; x < 4; x++)
        {
            // The first frame stands at -100 and the next ones at 1, 2 and 3. Had the first been
            // recorded, there would be a fourth point and the bounds would reach back to -100.
            trail.Transform.Position = Vector3.Right * (x == 0 ? -100 : x);
            _client.Step();
        }

        Assert.Equal(3, trail.PointCount);
        Assert.InRange(trail.Bounds.Min.X, 0, 1);
    }

    private static IEnumerable<Vector3> PointsOf(LineRenderer line) => Enumerable.Range(0, line.PointCount).Select(line.GetPoint);
}
