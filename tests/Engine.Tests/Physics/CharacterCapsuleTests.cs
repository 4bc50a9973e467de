/*
 * Moves a character capsule through small scenes and checks where its feet end and which hits it
 * reports. The constructor lays the floor, places the character at the origin and attaches a
 * recorder whose list the tests read. Each test then adds its obstacles and calls Move directly or
 * through Walk, without stepping the engine.
 */
namespace Vexa.Engine.Tests;

/// <summary>The character has a radius of 0.5, and its feet at its origin on a triangulated floor.</summary>
public sealed class CharacterCapsuleTests : IDisposable
{
    private const float Tolerance = 0.011f;

    private readonly TestEngine _engine = new();
    private readonly CharacterCapsule _character;
    private readonly List<CharacterHit> _hits;

    public CharacterCapsuleTests()
    {
        Scenery.Ground(40, 20);
        _character = Scenery.At(Vector3.Zero).Add<CharacterCapsule>();
        // Lifts the capsule's middle one unit above the object's origin, so that the origin is
        // where the feet stand.
        _character.Center = Vector3.Up;
        _hits = _character.SceneObject.Add<HitRecorder>().Hits;
    }

    private Vector3 Feet => _character.Transform.Position;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void WalksOverFloorSeamsThroughTriggersAndIgnoredLayersUntouched()
    {
        // Both boxes stand in the way, from x 2 to 4 and from 5 to 7; one is passable as a
        // trigger, the other by its layer.
        Scenery.Box(Vector3.Right * 3, Vector3.One * 2).IsTrigger = true;
        Scenery.Box(Vector3.Right * 6, Vector3.One * 2).SceneObject.Layer = 10;
        Physics.IgnoreLayerPair(10, 0);

        // 40 steps add up to 10 along x and 0.4 along z. The floor's cells are 2 wide, so the walk
        // crosses several seams, and none may slow it or be reported as a hit.
        Walk(new Vector3(0.25f, 0, 0.01f), steps: 40);

        Near.Equal(new Vector3(10, 0, 0.4f), Feet);
        Assert.Empty(_hits);
    }

    [Fact]
    public void SlidesAlongAWallAndComesToACompleteStopInACorner()
    {
        // The wall's near face is at x = 2, so a radius of 0.5 stops the character at 1.5 while
        // the movement along z goes on in full.
        BoxCollider wall = Scenery.Box(Vector3.Right * 3, new Vector3(2, 10, 40));
        Scenery.Box(Vector3.Forward * 9, new Vector3(40, 10, 2), angles: Vector3.Up * 20);

        _character.Move(new Vector3(5, 0, 5));

        Near.Equal(new Vector3(1.5f, 0, 5), Feet, Tolerance);
        Assert.Same(wall, _hits[0].Collider);
        Near.Equal(Vector3.Left, _hits[0].Normal);
        Assert.Equal(2, _hits[0].Point.X, Tolerance);

        Walk(new Vector3(0.25f, 0, 0.25f), steps: 20);
        Vector3 corner = Feet;
        // One more push into the corner must change nothing at all, hence the exact comparison:
        // trembling within the tolerance would fail.
        Walk(new Vector3(0.25f, 0, 0.25f), steps: 1);
        Assert.Equal(corner, Feet);
        Assert.InRange(corner.Z, 6, 7.5f);
    }

    [Theory]
    [InlineData(0.25f, 0.3f, 0, true)]
    [InlineData(0.25f, 0.3f, -0.1f, true)]
    [InlineData(0.7f, 0.8f, -0.1f, true)]
    [InlineData(0.35f, 0.3f, 0, false)]
    [InlineData(0.25f, 0.001f, -0.1f, false)]
    public void ClimbsOnlyStepsWithinItsOffset(float height, float stepOffset, float fall, bool climbs)
    {
        // Centred on the floor, the box rises to exactly the given height and begins at x = 2.
        Scenery.Box(Vector3.Right * 7, new Vector3(10, height * 2, 10));
        _character.StepOffset = stepOffset;

        // 50 steps ask for 5 units, so a climber gets past x = 4 and a blocked one stays before
        // the box. The height of 0.25 is below the capsule's radius, so with a tiny step offset
        // its round bottom must not ride up the edge either.
        Walk(new Vector3(0.1f, fall, 0), steps: 50);

        Assert.Equal(climbs ? height : 0, Feet.Y, Tolerance);
        Assert.Equal(climbs, Feet.X > 4);
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(44, true)]
    [InlineData(47, false)]
    [InlineData(70, false)]
    public void ClimbsOnlySlopesWithinItsLimit(float degrees, bool climbs)
    {
        // The ramp turns about a line at x = 2 on the floor, where the climb starts. The cases of
        // 44 and 47 degrees enclose the limit that the character has by default.
        Transform ramp = Scenery.Ground(30, 6).Transform;
        ramp.SetPositionAndRotation(Vector3.Right * 2, Quaternion.Euler(0, 0, degrees));

        Walk(new Vector3(0.1f, -0.05f, 0), steps: 80);

        Assert.True(climbs ? Feet.Y > 1.5f : Feet.Y < Tolerance && Feet.X < 2, $"Ended at {Feet}.");
        Assert.True(_character.IsGrounded);
    }

    [Fact]
    public void NeitherFallsThroughTheFloorNorStaysSunkIntoIt()
    {
        _character.Transform.Position = Vector3.Up * 50;
        // One huge move, which must be stopped by the floor on the way and not just tested at its
        // end.
        _character.Move(Vector3.Down * 1000);
        Near.Equal(Vector3.Zero, Feet, Tolerance);

        // Now even the capsule's middle is 0.2 below the floor, and a move of zero must still lift
        // it out upwards.
        _character.Transform.Position = Vector3.Down * 1.2f;
        _character.Move(Vector3.Zero);
        Near.Equal(Vector3.Zero, Feet, Tolerance);

        (_character.Radius, _character.Height) = (5, 10);
        // The grown capsule reaches 5 below its middle, which is 1 above the origin, so the origin
        // has to rise to 4.
        _character.Move(Vector3.Right);
        Near.Equal(new Vector3(1, 4, 0), Feet, Tolerance);
    }

    [Fact]
    public void RoamsRoughGroundFarFromTheOriginWithoutSinkingOrSticking()
    {
        var random = new Random(14);
        var far = new Vector3(900, 100, -900);
        // Cells of 2 units with random heights up to 1.2; the character starts above the highest
        // of them.
        MeshCollider hills = Scenery.Ground(60, 30, (_, _) => random.NextSingle() * 1.2f);
        hills.Transform.Position = far;
        _character.Transform.Position = far + Vector3.Up * 2;

        for (int leg = 0; leg < 12; leg++)
        {
            Vector3 start = Feet;
            // Each leg asks for 5 units across and 4 down, and turns 100 degrees from the last.
            Walk(Quaternion.Euler(0, leg * 100, 0) * new Vector3(0, -0.2f, 0.25f), steps: 20);

            Assert.True(hills.Raycast(new Ray(Feet + Vector3.Up * 10, Vector3.Down), out RayHit ground));
            // The lower bound catches sinking. The upper one leaves room for the round bottom,
            // which on a slope touches beside the feet and holds them above the ground.
            Assert.InRange(Feet.Y - ground.Point.Y, -Tolerance, 0.3f);
            // Less than 3 of the 5 units would mean that the character got stuck.
            Assert.InRange(Vector3.Distance(start, Feet), 3, 5.5f);
        }
    }

    private void Walk(Vector3 step, int steps)
    {
        for (int i = 0; i < steps; i++)
            _character.Move(step);
    }

    private sealed class HitRecorder : Behaviour, ICharacterHitListener
    {
        public List<CharacterHit> Hits { get; } = [];

        public void OnCharacterHit(CharacterHit hit) => Hits.Add(hit);
    }
}
