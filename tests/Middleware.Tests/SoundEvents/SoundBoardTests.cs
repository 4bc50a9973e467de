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

    /// <summary>An event that a timeline names is told with the timeline, which is where it is to be put right.</summary>
    [Fact]
    public void AnUnknownEventNamesWhatNamedIt()
    {
        SoundBoard.Post("purr", _dragon, source: "the timeline roar");

        Assert.Equal("No sound bank has an event 'purr', which the timeline roar names.", Assert.Single(_engine.Warnings));
    }

    /// <summary>
    /// A stage reserves sources while it loads; then its sounds allocate nothing beyond the engine's own voice of each
    /// playing, even one posted in the frame after another ended, and a record used again reports its own cookie, id and
    /// ending, though the playing before it was stopped.
    /// </summary>
    [Fact]
    public void Reserved_sources_and_the_records_of_ended_events_are_used_again_without_allocating()
    {
        SoundEndCallback note = Note;
        // The engine plays once, so that what is measured is the board's.
        var plain = new SceneObject("plain").Add<AudioSource>();
        plain.Clip = Resources.Load<AudioClip>("sound/level");
        plain.Play();
        plain.Stop();
        const int AtOnce = 6;
        SoundBoard.Reserve(AtOnce);
        uint first = SoundBoard.Post("roar", _dragon, note, "first");
        _engine.Listen(0.05);
        SoundBoard.Stop(first);
        Assert.InRange(_engine.Listen(0.5).AudibleSeconds, 0, _engine.FrameSeconds + Tolerance);

        // A reserved source that never played comes with its voice, one that played takes its last voice again once the
        // mixer has let it go, and the postings have their room.
        object[] cookies = [.. Enumerable.Range(0, AtOnce).Select(i => (object)$"at once {i}")];
        var ids = new uint[AtOnce];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < AtOnce; i++)
            ids[i] = SoundBoard.Post("roar", _dragon, note, cookies[i]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _engine.Listen(0.5);

        Assert.Equal(0, allocated);
        Assert.Equal(
            [("first", SoundEnding.Stopped, first), .. cookies.Zip(ids, (cookie, id) => ((object?)cookie, SoundEnding.Finished, id))],
            _endings);
    }

    private void Note(object? cookie, SoundEnding ending, uint id) => _endings.Add((cookie, ending, id));
}
