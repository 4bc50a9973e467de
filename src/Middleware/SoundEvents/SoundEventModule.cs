namespace Vexa.Middleware.SoundEvents;

/// <summary>Plays posted events on pooled sources of its own, so that a sound can outlast the object that it came from.</summary>
internal sealed class SoundEventModule : EngineModule
{
    /// <summary>A placed sound is at its loudest within this share of its range.</summary>
    private const float FullVolumeShare = 0.2f;

    private readonly List<SoundBank> _banks = [];
    private readonly List<Posting> _postings = [];
    private readonly Stack<AudioSource> _idleSources = [];
    private SoundBank? _defaultBank;
    private uint _lastId;

    public void AddBank(SoundBank bank)
    {
        _banks.RemoveAll(known => known == null || known == bank);
        _banks.Insert(0, bank);
    }

    public uint Post(string eventName, SoundEmitter emitter, SoundEndCallback? onEnd, object? cookie)
    {
        if (Find(eventName) is not { } sound)
        {
            EngineLog.Warning($"No sound bank has an event '{eventName}'.");
            return SoundBoard.NoId;
        }

        foreach (Posting other in _postings)
        {
            if (other.Emitter == emitter && sound.Stops.Contains(other.Sound.Name))
                other.Stop();
        }

        _postings.Add(new Posting(++_lastId, sound, emitter, Play(sound, emitter.Transform.Position), onEnd, cookie));
        return _lastId;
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
            posting.Source.Clip = null;
            _idleSources.Push(posting.Source);
            Guard.Run(posting, static posting => posting.ReportEnd());
        }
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
        return holder.Add<AudioSource>();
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
        AudioSource source = _idleSources.TryPop(out AudioSource? idle) && idle != null ? idle : CreateSource();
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

    private sealed class Posting(
        uint id, SoundEvent sound, SoundEmitter emitter, AudioSource source, SoundEndCallback? onEnd, object? cookie)
    {
        private SoundEnding _ending = SoundEnding.Finished;

        public uint Id => id;
        public SoundEvent Sound => sound;
        public SoundEmitter Emitter => emitter;
        public AudioSource Source => source;

        public void Follow()
        {
            if (emitter != null && source != null)
                source.Transform.Position = emitter.Transform.Position;
            else if (sound.Loops)
                Stop();
        }

        public void Stop()
        {
            if (Source.IsPlaying)
                _ending = SoundEnding.Stopped;
            Source.Stop();
        }

        public void ReportEnd() => onEnd?.Invoke(cookie, _ending, id);
    }
}
