/*
 * Tests pointer input and labels on one canvas that a PointerRouter serves. Each test places its
 * widgets with Add, feeds touches or changes a label, steps the engine and then checks what came
 * of it. For input that is the ordered list of words a Recorder kept, for labels the element's
 * vertices and the canvas's rebuild count.
 */
using static Vexa.Engine.Tests.CanvasKit;

namespace Vexa.Engine.Tests;

public sealed class CanvasWidgetTests : IDisposable
{
    private readonly TestEngine _engine = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the engine exists before this object. The
    /// canvas is fetched, not added, and so relies on the router bringing one along.
    /// </summary>
    private readonly Canvas _canvas = new SceneObject("Canvas").Add<PointerRouter>().Get<Canvas>()!;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The finger goes down at x = 50. Moving 5 is still a click, while moving 20 is a drag that
    /// also clicks, as 70 is inside the front listener's width of 100. At 200 it lifts over the
    /// back one, so there is no click.
    /// </summary>
    [Theory]
    [InlineData(55, "down up click")]
    [InlineData(70, "down begin drag up click end")]
    [InlineData(200, "down begin drag up end")]
    public void TheFrontmostListenerKeepsItsFinger(float liftX, string events)
    {
        var (back, front) = (Add<Recorder>(new Rect(0, 0, 300, 100)), Add<Recorder>(new Rect(0, 0, 100, 100)));
        // Added last, this lies in front of both, but being disabled it must not take the touch.
        Add<Recorder>(new Rect(0, 0, 100, 100)).Enabled = false;

        _engine.Drag(new Vector2(50, 50), new Vector2(liftX, 50), frames: 1);

        Assert.Equal(events, string.Join(' ', front.Events));
        Assert.Empty(back.Events);
    }

    [Fact]
    public void AButtonWorksWhileAnotherFingerHoldsAListenerThatMayBeDestroyed()
    {
        var pad = Add<Recorder>(new Rect(0, 0, 100, 100));
        var button = Add<CanvasButton>(new Rect(200, 0, 100, 100));
        (button.Receiver, button.Method) = (pad.SceneObject, nameof(Recorder.Fire));

        Input.Feed.BeginTouch(1, new Vector2(50, 50));
        // A second finger on the held pad must add no further "down".
        Input.Feed.BeginTouch(2, new Vector2(60, 50));
        Input.Feed.BeginTouch(3, new Vector2(250, 50));
        // Touch 3 begins and ends before the engine steps, and the button must still fire.
        Input.Feed.EndTouch(3, new Vector2(250, 50));
        _engine.Step(3);
        // Only the component goes, while finger 1 still holds it; lifting that finger must then
        // report no "up". The list stays readable because it is an ordinary object.
        EngineObject.DestroyImmediate(pad);
        Input.Feed.EndTouch(1, new Vector2(50, 50));
        _engine.Step();

        Assert.Equal(["down", "fire"], pad.Events);
    }

    [Fact]
    public void ALabelIsAlignedInItsRectangleAndRebuiltOnlyWhenItChanges()
    {
        var label = Add<CanvasLabel>(new Rect(0, 0, 200, 100));
        var (element, area) = (label.Get<CanvasElement>()!, ((RectTransform)label.Transform).Rect);
        (label.Text, label.Alignment) = ("HH", TextAnchor.LowerRight);
        _engine.Step();
        Near.Equal(new Vector2(area.XMax, area.YMin), (Vector2)element.Vertices[^1].Position, 6);

        int rebuilds = _canvas.Statistics.Rebuilds;
        // Assigning an equal text must not cause a rebuild.
        label.Text = "HH";
        _engine.Step();
        Assert.Equal(rebuilds, _canvas.Statistics.Rebuilds);

        label.Text = "";
        _engine.Step();
        Assert.True(element.Vertices.IsEmpty);
    }

    private T Add<T>(Rect area) where T : Component => Node(_canvas, area).SceneObject.Add<T>();

    /// <summary>
    /// Logs each callback as one word, so a test can compare the whole sequence. Fire is no pointer
    /// callback: the button reaches it by name.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerListener
    {
        public List<string> Events { get; } = [];

        public void Fire() => Events.Add("fire");

        public void OnPointerDown(PointerEvent pointer) => Events.Add("down");

        public void OnPointerUp(PointerEvent pointer) => Events.Add("up");

        public void OnClick(PointerEvent pointer) => Events.Add("click");

        public void OnDragBegin(PointerEvent pointer) => Events.Add("begin");

        public void OnDrag(PointerEvent pointer) => Events.Add("drag");

        public void OnDragEnd(PointerEvent pointer) => Events.Add("end");
    }
}
