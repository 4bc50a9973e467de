namespace Vexa.Engine;

/// <summary>
/// Plays, fades and layers clips by name, under the direct control of code. A name that it does not have is a warning.
/// </summary>
public sealed class ClipPlayer : AnimationDriver
{
    public const float DefaultFadeTime = 0.3f;

    [Stored] private AnimationClip? _defaultClip;

    /// <summary>The clips that the player begins with, each under its own name.</summary>
    [Stored] private List<AnimationClip?> _clips = [];

    private List<ClipState>? _states;
    private PoseMixer? _mixer;

    /// <summary>What <see cref="Play()"/> plays.</summary>
    public AnimationClip? DefaultClip
    {
        get => _defaultClip;
        set => _defaultClip = value;
    }

    /// <summary>Whether the default clip starts whenever the player is enabled.</summary>
    [field: Stored]
    public bool PlaysAutomatically { get; set; } = true;

    /// <summary>A state for each clip, in the order in which they were added.</summary>
    public IReadOnlyList<ClipState> States => StateList;

    public bool IsPlayingAny => StateList.Exists(static state => state.Enabled);

    private List<ClipState> StateList => _states ??= CreateStates();

    public ClipState? this[string name]
    {
        get
        {
            foreach (ClipState state in StateList)
            {
                if (state.Name == name)
                    return state;
            }

            return null;
        }
    }

    /// <summary>Adds a clip, in place of any that has the name.</summary>
    public ClipState AddClip(AnimationClip clip, string name)
    {
        RemoveClip(name);
        var state = new ClipState(name, clip);
        StateList.Add(state);
        return state;
    }

    public void RemoveClip(string name)
    {
        if (this[name] is not { } state)
            return;

        state.Stop();
        StateList.Remove(state);
        _mixer?.Forget(state.Clip);
    }

    public bool IsPlaying(string name) => this[name] is { Enabled: true };

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play()
    {
        if (_defaultClip == null)
            return false;

        foreach (ClipState state in StateList)
        {
            if (state.Clip == _defaultClip)
                return Play(state.Name);
        }

        return Play(AddClip(_defaultClip, _defaultClip.Name).Name);
    }

    /// <summary>
    /// Plays a clip at full weight and stops the rest of its layer. One that is already playing goes on where it is.
    /// </summary>
    public bool Play(string name)
    {
        if (Find(name) is not { } played)
            return false;

        foreach (ClipState state in StateList)
        {
            if (state != played && state.Layer == played.Layer && state.Enabled)
                state.Stop();
        }

        played.Enabled = true;
        played.Weight = 1;
        return true;
    }

    /// <summary>Fades a clip in, and the rest of its layer out until they stop.</summary>
    public void CrossFade(string name, float duration = DefaultFadeTime)
    {
        if (Find(name) is not { } played)
            return;

        played.Enabled = true;
        foreach (ClipState state in StateList)
        {
            if (state.Layer == played.Layer && state.Enabled)
                state.FadeTo(state == played ? 1 : 0, duration);
        }
    }

    /// <summary>Fades a clip to a weight and leaves the others alone. It stops on reaching 0.</summary>
    public void Blend(string name, float weight = 1, float duration = DefaultFadeTime)
    {
        if (Find(name) is not { } state)
            return;

        state.Enabled = true;
        state.FadeTo(weight, duration);
    }

    /// <summary>Stops and rewinds every clip. The pose stays as it is.</summary>
    public void Stop() => StateList.ForEach(static state => state.Stop());

    public void Stop(string name) => Find(name)?.Stop();

    public void Rewind() => StateList.ForEach(static state => state.Rewind());

    public void Rewind(string name) => Find(name)?.Rewind();

    /// <summary>Poses the objects now, from the enabled states as they stand.</summary>
    public void Sample()
    {
        _mixer ??= new PoseMixer(Transform);
        for (int? layer = LayerBelow(long.MaxValue); layer is int current; layer = LayerBelow(current))
        {
            foreach (ClipState state in StateList)
            {
                if (state.Enabled && state.Layer == current && state.Clip != null)
                    _mixer.Add(state.Clip, state.TimeInClip, state.Weight);
            }

            _mixer.EndLayer();
        }

        _mixer.Apply();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlaysAutomatically && !IsPlayingAny)
            Play();
    }

    /// <summary>Disabling the player alone is only a pause.</summary>
    internal override void OnObjectDeactivated() => Stop();

    private protected override void Step(float deltaTime, bool poses)
    {
        if (!IsPlayingAny)
            return;

        foreach (ClipState state in StateList)
        {
            if (state.Enabled)
                state.Advance(deltaTime, PassedEvents);
        }

        if (poses)
            Sample();
        StateList.ForEach(static state => state.StopIfRunOut());
        SendEvents();
    }

    private List<ClipState> CreateStates() =>
        [.. _clips.Append(_defaultClip)
            .OfType<AnimationClip>()
            .DistinctBy(clip => clip.Name)
            .Select(clip => new ClipState(clip.Name, clip))];

    private int? LayerBelow(long limit)
    {
        int? highest = null;
        foreach (ClipState state in StateList)
        {
            if (state.Enabled && state.Layer < limit && (highest == null || state.Layer > highest))
                highest = state.Layer;
        }

        return highest;
    }

    private ClipState? Find(string name)
    {
        ClipState? state = this[name];
        if (state == null)
            EngineLog.Warning($"The clip player of '{Name}' has no clip '{name}'.");
        return state;
    }
}
