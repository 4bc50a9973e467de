/*
 * Checks which enter and exit calls listeners get when a box meets a trigger sphere. The
 * constructor puts both at the origin, already overlapping, but the box has no KinematicBody, and
 * tests add one when the overlap should count. Calls arrive during engine steps and are compared
 * as text, in order, through Recorder.
 */
namespace Vexa.Engine.Tests;

public sealed class TriggerTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly SphereCollider _zone;
    private readonly BoxCollider _visitor;
    private readonly Recorder _heard;

    public TriggerTests()
    {
        _zone = Scenery.Sphere(Vector3.Zero, 2);
        (_zone.Name, _zone.IsTrigger) = ("zone", true);
        _heard = _zone.SceneObject.Add<Recorder>();
        _visitor = Scenery.Box(Vector3.Zero, Vector3.One);
        _visitor.Name = "visitor";
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void APassingBodyEntersAndExitsOnceAndBothSidesHear()
    {
        SceneObject body = new("body", typeof(KinematicBody));
        // The recorder sits on the body while the collider is on its child, so the calls must
        // reach the parent object.
        Recorder bodyHeard = body.Add<Recorder>();
        _visitor.Transform.SetParent(body.Transform);

        // At first only the boxes around the two overlap.
        body.Transform.Position = Vector3.One * 2;
        _engine.Step(2);
        // The box's nearest corner (1.5, 1.5, 1.5) is about 2.6 from the centre of a sphere of
        // radius 2, though the sphere's bounds reach to 2 on each axis.
        Assert.Empty(_heard.Calls);
        for (int i = 0; i < 20; i++)
        {
            // 20 moves of 0.25 carry the body from 2 to -3 on each axis, in on one side and out on
            // the other.
            body.Transform.Position -= Vector3.One * 0.25f;
            _engine.Step();
        }

        Assert.Equal(["enter visitor", "exit visitor"], _heard.Calls);
        Assert.Equal(["enter zone", "exit zone"], bodyHeard.Calls);
    }

    [Fact]
    public void SceneryAndIgnoredLayersAreNotNoticed()
    {
        // Without a body on either side, the overlap goes unreported.
        _engine.Step(2);
        _visitor.SceneObject.Add<KinematicBody>();
        _visitor.SceneObject.Layer = 27;
        Physics.IgnoreLayerPair(0, 27);
        _engine.Step(2);
        Assert.Empty(_heard.Calls);

        // The layers are named in the opposite order to show that the pair has none.
        Physics.IgnoreLayerPair(27, 0, ignore: false);
        _engine.Step(2);
        Assert.Equal(["enter visitor"], _heard.Calls);
    }

    [Fact]
    public void AColliderThatComesBackEntersAgainAndAListenerMayDestroyIt()
    {
        _visitor.SceneObject.Add<KinematicBody>();
        _engine.Step(2);
        _visitor.Enabled = false;
        // No step runs between disabling and enabling, yet the collider counts as new: a second
        // enter comes, without an exit.
        _visitor.Enabled = true;
        // Set after the first enter, so that only the second destroys the visitor. The steps that
        // follow must cope with its absence and report no exit.
        _heard.DestroysVisitors = true;
        _engine.Step(3);

        Assert.Equal(["enter visitor", "enter visitor"], _heard.Calls);
    }

    private sealed class Recorder : Behaviour, ITriggerListener
    {
        public List<string> Calls { get; } = [];

        public bool DestroysVisitors { get; set; }

        public void OnTriggerEnter(Collider other)
        {
            // Notes the name before the object may be destroyed.
            Calls.Add($"enter {other.Name}");
            if (DestroysVisitors)
                DestroyImmediate(other.SceneObject);
        }

        public void OnTriggerExit(Collider other) => Calls.Add($"exit {other.Name}");
    }
}
