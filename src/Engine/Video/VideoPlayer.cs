/*
 * Keeps a playhead in fractional frames and draws a picture only when its whole part changes.
 * OnUpdate and StepForward both go through Advance, which moves the playhead, loops or ends it,
 * and calls Show to load the frame and blit it into Target. _shownFrame remembers the last frame
 * shown; Stop clears it, so that the next Advance draws even the same frame again.
 */
using System.Globalization;

namespace Vexa.Engine;

/// <summary>Plays a clip into a render texture, on unscaled time. Frames that a slow game has missed are skipped.</summary>
public sealed class VideoPlayer : Behaviour
{
    private const int NoFrame = -1;

    public RenderTexture? Target;
    public bool Loops;
    public bool PlaysOnCreate = true;

    [Stored] private VideoClip? _clip;

    private Texture2D? _picture;
    private int _shownFrame = NoFrame;

    /// <summary>The playhead, in frames.</summary>
    private double _position;

    /// <summary>Setting another one stops the player.</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip != value)
                Stop();
            _clip = value;
        }
    }

    public bool IsPlaying { get; private set; }

    public int Frame
    {
        get => (int)_position;
        // Only moves the playhead; the next Advance draws.
        set => _position = _clip == null ? 0 : Math.Clamp(value, 0, _clip.FrameCount - 1);
    }

    public void Play() => IsPlaying = _clip != null;

    /// <summary>Also rewinds. The target keeps the last picture.</summary>
    public void Stop() => (IsPlaying, _position, _shownFrame) = (false, 0, NoFrame);

    /// <summary>Moves one frame on and draws it at once, whether playing or not.</summary>
    public void StepForward() => Advance(1);

    protected override void OnCreate()
    {
        if (PlaysOnCreate)
            Play();
    }

    protected override void OnUpdate()
    {
        // At 24 frames a second, a delta of 1/60 s adds 0.4 of a frame.
        if (IsPlaying)
            Advance(_clip == null ? 0 : (double)Time.UnscaledDelta * _clip.FrameRate);
    }

    protected override void OnDestroy()
    {
        if (_picture != null)
            Destroy(_picture);
    }

    private void Advance(double frames)
    {
        if (_clip == null)
        {
            Stop();
            return;
        }

        // With 100 frames, 99.5 plus 1 wraps to 0.5 when looping; otherwise the playhead rests on
        // 99 and playing ends.
        _position += frames;
        if (Loops)
            _position %= _clip.FrameCount;
        else if (_position >= _clip.FrameCount)
            (IsPlaying, _position) = (false, _clip.FrameCount - 1);

        // Without a target or a way to draw, _shownFrame stays as it was, so a picture is still
        // due once both are there.
        if (Frame != _shownFrame && Target != null && Graphics.CanDraw)
            Show(_clip, Target);
    }

    private void Show(VideoClip clip, RenderTexture target)
    {
        _shownFrame = Frame;
        if (_picture == null)
            _picture = new Texture2D(1, 1) { Name = "Video frame", Wrap = TextureWrap.Clamp };
        if (!_picture.LoadImage(clip.FileOf(Frame)))
        {
            EngineLog.Error(
                string.Create(CultureInfo.InvariantCulture, $"Frame {Frame} of the video '{clip.Name}' is not a picture."));
            Stop();
            return;
        }

        // Put back after the blit, so that showing a frame leaves the active target as it was.
        RenderTexture? active = RenderTexture.Active;
        Graphics.Blit(_picture, target);
        RenderTexture.Active = active;
    }
}
