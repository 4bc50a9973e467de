namespace Vexa.Engine;

/// <summary>
/// One playing of a waveform. The main thread steers it and the device's thread plays it; each value has one writer and is
/// good on its own, so neither waits for the other.
/// </summary>
internal sealed class Voice(Waveform waveform, float startSeconds, int priority)
{
    private double _frame = Math.Max(0, (double)startSeconds * waveform.SampleRate);
    private Vector2? _lastGain;
    private volatile bool _hasEnded;
    private volatile bool _isStopped;

    public int Priority => priority;

    /// <summary>For the left and the right speaker.</summary>
    public Vector2 Gain { get; set; }

    public float Pitch { get; set; } = 1;

    public bool Loops { get; set; }

    /// <summary>Whether the mixer has been given the voice. Only the main thread looks at this.</summary>
    public bool IsHandedOver { get; set; }

    public float Seconds => (float)(_frame / waveform.SampleRate);

    public bool IsOver => _hasEnded || _isStopped;

    public bool IsAudible => Gain != Vector2.Zero || _lastGain.GetValueOrDefault() != Vector2.Zero;

    /// <summary>Whether the mixer is done with the voice. A stopped one still has its last block to fade out in.</summary>
    public bool HasEnded => _hasEnded;

    private double Stride => (double)Pitch * waveform.SampleRate / AudioMixer.SampleRate;

    public void Stop() => _isStopped = true;

    /// <summary>
    /// Adds the next block to the output. The gain glides to its new value over the block, since a jump would click.
    /// </summary>
    public void MixInto(Span<Vector2> output)
    {
        var (isStopped, loops, stride, length) = (_isStopped, Loops, Stride, waveform.FrameCount);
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
            output[i] += Vector2.LerpUnclamped(waveform[index], waveform[next], (float)(frame - index)) * gain;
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
        int length = waveform.FrameCount;
        _frame = Loops && length > 0 ? frame % length : frame;
        _hasEnded = isStopped || _frame >= length;
    }
}
