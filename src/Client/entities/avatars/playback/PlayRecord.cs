using System.Globalization;
using resource;

namespace vexa_anim;

/// <summary>How far an action has come: asked for, its clip requested, its clip running.</summary>
[Script]
public enum PlayFlags
{
    None,
    Wait,
    Loading,
    Playing,
}

/// <summary>A part with clips of its own, which it plays along with the avatar's.</summary>
public interface IPartAnim
{
    void PlayAction(PlayRecord rec);
}

/// <summary>One action of a <see cref="PlayList"/>. Whoever asks for it sets its options before the frame ends.</summary>
[Script]
public sealed class PlayRecord(string act)
{
    public readonly string act = act;
    public readonly ActionTypeDetail? act2 = AnimUtils.TryParseActionTypeDetail(act);
    public int layer;
    public bool stop_same_layer;

    /// <summary>The clip comes in from no weight.</summary>
    public bool fade;

    /// <summary>Of several clips for the action, which one, from 1; 0 picks one at random.</summary>
    public int index;

    public float time_start;
    public WrapMode wrap_mode;
    public float speed;

    internal PlayFlags PlayFlag;
    internal string? Clipname;
    internal IAssetBundle? Ab;
    internal ClipState? State;

    /// <summary>It has been stopped, but its clip runs on until another takes the layer.</summary>
    internal bool HasKeepState;

    public PlayFlags Flag => PlayFlag;

    /// <summary>A copy that is bound to no avatar, and waits if this one is active.</summary>
    public PlayRecord Clone() => new(act)
    {
        layer = layer,
        stop_same_layer = stop_same_layer,
        fade = fade,
        index = index,
        time_start = time_start,
        wrap_mode = wrap_mode,
        speed = speed,
        PlayFlag = PlayFlag == PlayFlags.None ? PlayFlags.None : PlayFlags.Wait,
    };

    public bool IsPlaying() => PlayFlag is PlayFlags.Wait or PlayFlags.Loading || (PlayFlag == PlayFlags.Playing && State is { Enabled: true });

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"act:{act}, layer:{layer}, flag:{PlayFlag}");
}
