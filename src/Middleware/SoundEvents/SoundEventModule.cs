namespace Vexa.Middleware.SoundEvents;

/// <summary>
/// Plays posted events on pooled sources of its own, so that a sound can outlast the object that it came from. The sources
/// and the records of the postings are kept for the next events, so that a posting allocates nothing once a stage has made
/// as many as it plays at once.
/// </summary>
internal sealed class SoundEventModule : EngineModule
{
    /// <summary>A placed sound is at its loudest within this share of its range.</summary>
    private const float FullVolumeShare = 0.2f;

    private readonly List<SoundBank> _banks = [];
    private readonly List<Posting> _postings = [];
    /// <summary>
    /// Taken in the order in which they came back, so that the mixer, which lets a stopped voice go only after fading it
    /// out, has most likely let go of the voice of the next one taken, which then plays again through it.
    /// </summary>
    private readonly Queue<AudioSource> _idleSources = [];
    private readonly Stack<Posting> _idlePostings = [];
    private SoundBank? _defaultBank;
    private uint _lastId;

    public void AddBank(SoundBank bank)
    {
        _banks.RemoveAll(known => known == null || known == bank);
        _banks.Insert(0, bank);
    }

    public uint Post(string eventName, SoundEmitter emitter, SoundEndCallback? onEnd, object? cookie, string? source = null)
    {
        if (Find(eventName) is not { } sound)
        {
            EngineLog.Warning(source is null
                ? $"No sound bank has an event '{eventName}'."
                : $"No sound bank has an event '{eventName}', which {source} names.");
            return SoundBoard.NoId;
        }

        foreach (Posting other in _postings)
        {
            if (other.Emitter == emitter && sound.Stops.Contains(other.Sound.Name))
                other.Stop();
        }

        Posting posting = _idlePostings.TryPop(out Posting? idle) ? idle : new Posting();
        posting.Start(++_lastId, sound, emitter, Play(sound, emitter.Transform.Position), onEnd, cookie);
        _postings.Add(posting);
        return _lastId;
    }

    /// <summary>
    /// Makes idle sources, with room for their postings, until there are at least that many, so that as many sounds at
    /// once make none.
    /// </summary>
    public void Reserve(int sources)
    {
        _postings.EnsureCapacity(sources);
        for (int idle = CountIdleSources(); idle < sources; idle++)
        {
            _idleSources.Enqueue(CreateSource());
            _idlePostings.Push(new Posting());
        }
    }

    public void Stop(uint playingId)
    {
        foreach (Posting posting in _postings)
        {
            if (posting.Id == playingId)
                posting.Stop();
        }
    }

    protected override void AfterLateUpdate()
    {
        using var lease = TempList.Rent(out List<Posting> ended);
        foreach (Posting posting in _postings)
        {
            posting.Follow();
            if (!posting.Source.IsPlaying)
                ended.Add(posting);
        }

        foreach (Posting posting in ended)
        {
            _postings.Remove(posting);
            if (posting.Source != null)
            {
                posting.Source.Clip = null;
                _idleSources.Enqueue(posting.Source);
            }

            Guard.Run(posting, static posting => posting.ReportEnd());
            posting.Forget();
            _idlePostings.Push(posting);
        }
    }

    // A source goes with the scene objects when the engine quits, or when something destroys it.
    private int CountIdleSources()
    {
        int count = 0;
        foreach (AudioSource source in _idleSources)
        {
            if (source != null)
                count++;
        }

        return count;
    }

    // A loop rather than a predicate, which would capture the name at every posting.
    private static SoundEvent? FindIn(SoundBank? bank, string name)
    {
        if (bank == null)
            return null;

        foreach (SoundEvent sound in bank.Events)
        {
            if (sound.Name == name)
                return sound;
        }

        return null;
    }

    private static AudioSource CreateSource()
    {
        var holder = new SceneObject("Sound event") { HideFlags = HideFlags.HiddenAndTransient };
        holder.KeepAcrossScenes();
        AudioSource source = holder.Add<AudioSource>();
        source.ReserveVoice();
        return source;
    }

    private SoundEvent? Find(string name)
    {
        foreach (SoundBank bank in _banks)
        {
            if (FindIn(bank, name) is { } sound)
                return sound;
        }

        if (_defaultBank == null)
            _defaultBank = Resources.Load<SoundBank>(SoundBoard.DefaultBank);
        return FindIn(_defaultBank, name);
    }

    private AudioSource Play(SoundEvent sound, Vector3 position)
    {
        AudioSource source = _idleSources.TryDequeue(out AudioSource? idle) && idle != null ? idle : CreateSource();
        source.Transform.Position = position;
        source.Clip = sound.Clips.Length > 0 ? sound.Clips[Rng.Range(0, sound.Clips.Length)] : null;
        source.Volume = sound.Volume.At(Rng.Value);
        source.Pitch = sound.Pitch.At(Rng.Value);
        source.Loops = sound.Loops;
        source.SpatialBlend = sound.Range > 0 ? 1 : 0;
        source.Rolloff = AudioRolloff.Linear;
        source.MinDistance = sound.Range * FullVolumeShare;
        source.MaxDistance = sound.Range;
        source.Play();
        return source;
    }

    /// <summary>One playing of an event, from its posting until it is reported over; then kept for another.</summary>
    private sealed class Posting
    {
        private SoundEnding _ending;
        private SoundEndCallback? _onEnd;
        private object? _cookie;

        public uint Id { get; private set; }
        public SoundEvent Sound { get; private set; } = null!;
        public SoundEmitter Emitter { get; private set; } = null!;
        public AudioSource Source { get; private set; } = null!;

        public void Start(uint id, SoundEvent sound, SoundEmitter emitter, AudioSource source, SoundEndCallback? onEnd, object? cookie) =>
            (Id, Sound, Emitter, Source, _onEnd, _cookie, _ending) = (id, sound, emitter, source, onEnd, cookie, SoundEnding.Finished);

        public void Follow()
        {
            if (Emitter != null && Source != null)
                Source.Transform.Position = Emitter.Transform.Position;
            else if (Sound.Loops)
                Stop();
        }

        public void Stop()
        {
            if (Source.IsPlaying)
                _ending = SoundEnding.Stopped;
            Source.Stop();
        }

        public void ReportEnd() => _onEnd?.Invoke(_cookie, _ending, Id);

        /// <summary>Lets go of what the playing held, so that an idle record keeps no object or cookie alive.</summary>
        public void Forget() => (Id, Sound, Emitter, Source, _onEnd, _cookie) = (SoundBoard.NoId, null!, null!, null!, null, null);
    }
}
