/*
 * Drives a FightPlayer through a scene in which it finds its parts by name. The constructor builds
 * the role, a camera with an inactive blend camera, and three islands, each with a start and an
 * end point. Each test then adds its timelines before it steps the client, because nothing runs
 * until the first step. AddTimeline notes every start in _played, together with the role's x, so
 * one list shows both the order of the timelines and where the role stood.
 */
using Vexa.Middleware.VirtualCameras;
using vexa_anim.playable;

namespace Vexa.Client.Tests;

/// <summary>
/// The islands A, B and C lie 100 units apart along x, and are crossed from z = 0 to 20. Each timeline takes 3 seconds.
/// </summary>
public sealed class FightPlayerTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly Transform _timelines = new SceneObject("timeline").Transform;
    private readonly Camera _camera = EffectStage.AddCamera(new Vector3(0, 50, -50));
    private readonly List<string> _played = [];
    private readonly Transform _role;

    public FightPlayerTests()
    {
        _client.Engine.FrameSeconds = 0.1;
        _role = EffectStage.AddAt(Vector3.Zero, _timelines, "Tester");
        MainCameraParams follow = _camera.SceneObject.Add<MainCameraParams>();
        (follow.ctrlCamera, follow.posOffset) = (true, new Vector3(3, 6, -4));
        EffectStage.AddAt(Vector3.Zero, _camera.Transform, "blendCamera")
            .SceneObject.Add<VirtualCamera>().SceneObject.SetActive(false);

        Transform islands = new SceneObject("island_link_pos").Transform;
        foreach ((int index, char name) in "ABC".Index())
        {
            Transform island = EffectStage.AddAt(Vector3.Right * 100 * (index + 1), islands, $"island_{name}");
            EffectStage.AddAt(Vector3.Zero, island, "startPoint");
            EffectStage.AddAt(Vector3.Forward * 20, island, "endPoint");
        }

        new SceneObject("fight").Add<FightPlayer>().playing = true;
    }

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_route_over_three_islands_plays_by_itself()
    {
        AddTimeline("BeganToEnter", new SceneObject("timelineEnter").Transform).MarkerTrack.AddMarker(1, new CameraResume());
        foreach (string name in new[] { "A-B", "B-C", "TimelineVictory" })
            AddTimeline(name, _timelines);
        // A bare object whose name gives the route; it has no player, so it never appears in
        // _played.
        EffectStage.AddAt(Vector3.Zero, _timelines, "A-B-C");
        SceneObject blendCamera = _camera.Transform.Find("blendCamera")!.SceneObject;

        _client.StepSeconds(0.5);
        Assert.Equal((Vector3.Up * 40, true), (_role.Position, blendCamera.IsActive));

        // The marker has started the walk and a glide of two seconds, which the follow camera would hide.
        _client.StepSeconds(1);
        _camera.Get<MainCameraParams>()!.Enabled = false;
        // This reaches 6.1 s. The walk began at the marker, at 1 s, so about 5 s have covered 10
        // of the island's 20 units.
        _client.StepSeconds(4.6);
        Near.Equal(new Vector3(100, 0, 10), _role.Position, 0.5f);
        Near.Equal(new Vector3(100, 6, -5), _camera.Transform.Position, 0.01f);
        Assert.False(blendCamera.IsActive);

        // At 19.1 s the role is halfway over B: the first walk ends near 11 s and A-B near 14 s,
        // and 5 s of walking follow. The follow offset (3, 6, -4) added to (200, 0, 10) gives the
        // expected camera position.
        _client.StepSeconds(13);
        Near.Equal(new Vector3(203, 6, 6), _camera.Transform.Position, 1);

        _client.StepSeconds(30);
        Assert.Equal(["BeganToEnter", "A-B at 100", "B-C at 200", "TimelineVictory at 300"], _played);
        Assert.False(_timelines.Find("TimelineVictory")!.SceneObject.IsActive);
    }

    [Theory]
    [InlineData("A", "没找到路径规划", new string[0])]
    [InlineData("A-B", "没找到timeline:BeganToEnter", new[] { "A-B" })]
    public void What_the_scene_lacks_is_reported(string timeline, string error, string[] played)
    {
        AddTimeline(timeline, _timelines);
        _client.ExpectError(error);

        _client.StepSeconds(1);

        Assert.Equal(played, _played);
    }

    private TimelineAsset AddTimeline(string name, Transform parent)
    {
        TimelineAsset timeline = SkillStage.Timeline(seconds: 3);
        timeline.Add(new AnimationTrack { Name = "vedazu", Target = "dragon" });
        TimelinePlayer player = SkillStage.AddPlayer<TimelinePlayer>(timeline, name);
        player.Transform.SetParent(parent);
        EffectStage.AddAt(Vector3.Up * 40, player.Transform, "dragon");
        // At x = 0 the name stands alone, which marks a start before the role has reached an
        // island.
        player.Get<TimelineDirector>()!.Played += _ =>
            _played.Add(_role.Position.X == 0 ? name : $"{name} at {_role.Position.X}");
        return timeline;
    }
}
