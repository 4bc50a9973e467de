namespace Vexa.Engine;

/// <summary>
/// One playing of a waveform. The main thread steers it and the device's thread plays it; each value has one writer and is
/// good on its own, so neither waits for the other.
/// </summary>
internal sealed class Voice
{
    private Waveform _waveform;
    private int _priority;
    private double _frame;
    private Vector2? _lastGain;
    private volatile bool _hasEnded;
    private volatile bool _isStopped;
    private volatile bool _isDropped;

    public Voice(Waveform waveform, float startSeconds, int priority)
    {
        _waveform = waveform;
        Restart(waveform, startSeconds, priority);
    }

    public int Priority => _priority;

    /// <summary>
    /// Whether the voice may play again through <see cref="Restart"/>: the mixer was never given it, or has let it go.
    /// </summary>
    public bool IsFree => !IsHandedOver || _isDropped;

    /// <summary>For the left and the right speaker.</summary>
    public Vector2 Gain { get; set; }

    public float Pitch { get; set; } = 1;

    public bool Loops { get; set; }

    /// <summary>Whether the mixer has been given the voice. Only the main thread looks at this.</summary>
    public bool IsHandedOver { get; set; }

    public float Seconds => (float)(_frame / _waveform.SampleRate);

    public bool IsOver => _hasEnded || _isStopped;

    public bool IsAudible => Gain != Vector2.Zero || _lastGain.GetValueOrDefault() != Vector2.Zero;

    /// <summary>Whether the mixer is done with the voice. A stopped one still has its last block to fade out in.</summary>
    public bool HasEnded => _hasEnded;

    private double Stride => (double)Pitch * _waveform.SampleRate / AudioMixer.SampleRate;

    public void Stop() => _isStopped = true;

    /// <summary>Makes a free voice a new playing, so that a source which plays again allocates nothing.</summary>
    public Voice Restart(Waveform played, float startSeconds, int playedPriority)
    {
        (_waveform, _priority) = (played, playedPriority);
        _frame = Math.Max(0, (double)startSeconds * played.SampleRate);
        (_lastGain, Gain, Pitch, Loops, IsHandedOver) = (null, Vector2.Zero, 1, false, false);
        (_hasEnded, _isStopped, _isDropped) = (false, false, false);
        return this;
    }

    /// <summary>For the mixer, as it lets an ended voice go.</summary>
    public bool Drop() => _isDropped = true;

    /// <summary>
    /// Adds the next block to the output. The gain glides to its new value over the block, since a jump would click.
    /// </summary>
    public void MixInto(Span<Vector2> output)
    {
        var (isStopped, loops, stride, length) = (_isStopped, Loops, Stride, _waveform.FrameCount);
        Vector2 target = isStopped ? Vector2.Zero : Gain;
        Vector2 gain = _lastGain ?? target;
        Vector2 glide = (target - gain) / output.Length;
        double frame = _frame;
        for (int i = 0; i < output.Length && length > 0 && (loops || frame < length); i++, frame += stride, gain += glide)
        {
            if (frame >= length)
                frame %= length;

            int index = (int)frame;
            int next = index + 1 < length ? index + 1 : loops ? 0 : index;
            output[i] += Vector2.LerpUnclamped(_waveform[index], _waveform[next], (float)(frame - index)) * gain;
        }

        _lastGain = target;
        MoveTo(frame, isStopped);
    }

    /// <summary>Lets that many frames of output pass unheard.</summary>
    public void Skip(long frames)
    {
        _lastGain = Vector2.Zero;
        MoveTo(_frame + frames * Stride, _isStopped);
    }

    private void MoveTo(double frame, bool isStopped)
    {
        int length = _waveform.FrameCount;
        _frame = Loops && length > 0 ? frame % length : frame;
        _hasEnded = isStopped || _frame >= length;
    }
}
