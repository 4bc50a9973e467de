using Vexa.Middleware.SoundEvents;

namespace Vexa.Middleware.Tests;

public sealed class SoundBoardTests : IDisposable
{
    private const float Tolerance = 0.002f;

    private readonly TestEngine _engine = new() { FrameSeconds = 0.02 };
    private readonly SceneObject _dragon = new("dragon");
    private readonly List<(object? Cookie, SoundEnding Ending, uint Id)> _endings = [];

    public SoundBoardTests()
    {
        new SceneObject("ears").Add<AudioListener>();
        new SourceFiles
        {
            { "sound/level.wav", TestSounds.Wav(0.2f, 0.25f) },
            {
                "sound/events.asset", """
                { "$type": "SoundBank", "events": [
                  { "name": "roar", "clips": ["./level.wav"], "volume": 0.5 },
                  { "name": "wings", "clips": ["./level.wav"], "loops": true, "range": 10 },
                  { "name": "land", "stops": ["wings"] }
                ] }
                """
            },
        }.UseAsResources();
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void An_event_plays_its_clip_to_the_end_even_without_its_object_and_then_reports()
    {
        uint id = SoundBoard.Post("roar", _dragon, Note, "cookie");
        EngineObject.Destroy(_dragon);

        Assert.Equal(0.125f, _engine.Listen(0.1).Last.X, Tolerance);
        Assert.Empty(_endings);
        Assert.Equal(0.12f, _engine.Listen(0.5).AudibleSeconds, Tolerance);
        Assert.Equal([("cookie", SoundEnding.Finished, id)], _endings);
    }

    [Fact]
    public void A_loop_follows_its_object_until_an_id_a_stop_event_or_destruction_ends_it()
    {
        SceneObject second = new("second"), third = new("third");
        uint[] ids = [.. new[] { _dragon, second, third }.Select(target => SoundBoard.Post("wings", target, Note))];
        third.Transform.Position = Vector3.Forward * 6;
        Assert.Equal(0.625f, _engine.Listen(0.5).Last.X, Tolerance);

        SoundBoard.Stop(ids[0]);
        SoundBoard.Post("land", second);
        Assert.Equal(0.125f, _engine.Listen(0.1).Last.X, Tolerance);

        EngineObject.Destroy(third);
        Assert.Equal(0, _engine.Listen(0.1).Last.X);
        Assert.Equal(ids.Select(id => ((object?)null, SoundEnding.Stopped, id)), _endings);
    }

    [Fact]
    public void An_unknown_event_is_a_warning()
    {
        Assert.Equal(SoundBoard.NoId, SoundBoard.Post("purr", _dragon));
        Assert.Contains("purr", Assert.Single(_engine.Warnings));
    }

    private void Note(object? cookie, SoundEnding ending, uint id) => _endings.Add((cookie, ending, id));
}
