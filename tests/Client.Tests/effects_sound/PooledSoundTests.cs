/*
 * Plays music and other sounds from pooled bundles and listens to what comes out. The constructor
 * writes the tracks before the client starts, then sets up the SoundManager that the tests reach
 * through its static instance. Dispose stops the client before its files go.
 */
namespace Vexa.Client.Tests;

public sealed class PooledSoundTests : IDisposable
{
    private readonly TestFiles _files = TestPools.CreateFiles(""" "music/{name}.wav": "music/{name}.ab", """);
    private readonly TestClient _client;

    public PooledSoundTests()
    {
        // A track is told from the others by its level.
        for (int track = 1; track <= 3; track++)
            _files.Content.Write($"music/bgm_{track}.wav", TestSounds.Wav(0.3f, track / 10f));

        _client = TestPools.Start(_files, loadShared: false);
        SoundManager.Init();
        // Without a fade, a track is at its full level as soon as it starts, which the test needs
        // to recognise it.
        SoundManager.instance.BgmFadeinTime = 0;
    }

    public void Dispose()
    {
        _client.Dispose();
        _files.Dispose();
    }

    [Fact]
    public void A_looping_list_never_plays_a_track_twice_running_and_gives_its_bundles_back()
    {
        SoundManager.instance.PlayBgm("1|2|3", loop: true);
        AudioSource source = SoundManager.instance.Transform.Find("bgm_1|2|3")!.Get<AudioSource>()!;

        List<int> tracks = [];
        while (tracks.Count < 12)
        {
            _client.WaitForLoads(() => source.IsPlaying);
            // Levels of 0.1, 0.2 and 0.3 times ten round to the track number.
            tracks.Add(Maths.RoundToInt(_client.Engine.Listen(0.1).Last.X * 10));
            // The next track may follow on the same source without a silent frame between them, so
            // a time of 0 also counts as the end.
            _client.StepUntil(() => !source.IsPlaying || source.Time == 0);
        }

        Assert.All(tracks, track => Assert.InRange(track, 1, 3));
        Assert.DoesNotContain(tracks.Zip(tracks.Skip(1)), pair => pair.First == pair.Second);

        SoundManager.instance.StopBgm(stop_now: true);
        _client.Step();
        Assert.DoesNotContain(tracks, track => GameResPool.instance.HasShared($"bgm_{track}.ab"));
    }

    [Fact]
    public void Unknown_sounds_stay_silent()
    {
        SoundManager.instance.PlayUISound("unknown");
        SoundManager.instance.PlaySpeak("unknown");
        SoundManager.instance.PlayBgm("unknown", loop: true);

        Assert.Equal(0, _client.Engine.Listen(0.2).AudibleSeconds);
        // A piece that cannot be found still counts as playing, though nothing is heard.
        Assert.True(SoundManager.instance.IsBgmPlaying);
        _client.Engine.TolerateErrors("bgm_unknown");
    }
}
