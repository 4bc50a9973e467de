using standard;

namespace vexa_anim;

/// <summary>
/// The actions that an avatar should be playing, one record for each name. It outlives the avatar's builds, and is replayed on
/// each new one.
/// </summary>
[Script]
public sealed class PlayList
{
    private const int ReversibleLayer = 1;

    private readonly List<PlayRecord> _list = new(10);
    private AnimAppear? _appear;
    private bool _backward_layer_1;

    public bool DumpPlayAction { get; set; }

    internal List<PlayRecord> Records => _list;

    /// <summary>Only an action that is meant to play once counts as over when its clip is.</summary>
    public static bool IsPlaying(PlayRecord rec) => rec.PlayFlag switch
    {
        PlayFlags.None => false,
        PlayFlags.Wait or PlayFlags.Loading => true,
        PlayFlags.Playing => rec.wrap_mode != WrapMode.Once || rec.State is { Enabled: true },
        _ => throw new InvalidOperationException($"Unknown flag:{rec.PlayFlag}"),
    };

    public void Clear() => _list.Clear();

    /// <summary>A copy for another avatar.</summary>
    public PlayList Clone()
    {
        var copy = new PlayList { _backward_layer_1 = _backward_layer_1, DumpPlayAction = DumpPlayAction };
        copy._list.AddRange(_list.ConvertAll(static rec => rec.Clone()));
        return copy;
    }

    public void SetAppear(AnimAppear? appear) => _appear = appear;

    public void ClearAppear(AnimAppear? appear)
    {
        if (ReferenceEquals(_appear, appear))
            _appear = null;
    }

    /// <summary>Makes the actions of layer 1 run backwards, as for walking in reverse.</summary>
    public void SetBackwardLayer1(bool flag)
    {
        _backward_layer_1 = flag;
        foreach (PlayRecord rec in _list)
        {
            if (rec is { PlayFlag: PlayFlags.Playing, layer: ReversibleLayer, State: { } state })
                state.NormalizedSpeed = flag ? -1 : 1;
        }
    }

    public float GetSpeed(PlayRecord rec) => _backward_layer_1 && rec.layer == ReversibleLayer ? -rec.speed : rec.speed;

    public PlayRecord? FindAction(string act)
    {
        foreach (PlayRecord rec in _list)
        {
            if (rec.act == act)
                return rec;
        }

        return null;
    }

    /// <summary>Asks for an action. Its record keeps the fade, index and wrap mode that it had last time.</summary>
    public PlayRecord PlayAction(string act, int layer, bool stop_same_layer)
    {
        // The clips go on, to be cross-faded from.
        if (stop_same_layer)
            StopLayer(layer, stop_state: false);

        if (FindAction(act) is not { } rec)
            _list.Add(rec = new PlayRecord(act));

        rec.layer = layer;
        rec.stop_same_layer = stop_same_layer;
        rec.speed = 1;
        rec.time_start = AppTime.time;
        rec.PlayFlag = PlayFlags.Wait;
        if (_appear != null)
            _appear.PlayAction(rec);
        return rec;
    }

    /// <summary>Has the avatar pick a clip anew for every active action.</summary>
    public void ReplayActions()
    {
        foreach (PlayRecord rec in _list)
        {
            if (_appear != null && rec.PlayFlag != PlayFlags.None)
                _appear.PlayAction(rec);
        }
    }

    public void StopAction(string name)
    {
        if (FindAction(name) is { } rec)
            StopAction(rec, stop_state: true);
    }

    /// <param name="stop_state">False leaves the clip running; a later stop can still fade it out.</param>
    public void StopAction(PlayRecord rec, bool stop_state)
    {
        if (rec is { PlayFlag: PlayFlags.None, HasKeepState: false })
            return;

        rec.PlayFlag = PlayFlags.None;
        if (stop_state && _appear != null)
            _appear.StopState(rec, is_start: false, stop_now: false);
        rec.HasKeepState = !stop_state;
    }

    public void StopLayer(int layer, bool stop_state)
    {
        foreach (PlayRecord rec in _list)
        {
            if (rec.layer == layer)
                StopAction(rec, stop_state);
        }
    }

    public void StopAll()
    {
        foreach (PlayRecord rec in _list)
            StopAction(rec, stop_state: true);
    }

    public bool IsPlaying(string act) => FindAction(act) is { } rec && IsPlaying(rec);

    /// <summary>Whether anything plays on this layer or above.</summary>
    public bool IsPlayingUps(int layer)
    {
        foreach (PlayRecord rec in _list)
        {
            if (rec.layer >= layer && IsPlaying(rec))
                return true;
        }

        return false;
    }
}
