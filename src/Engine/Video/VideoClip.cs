namespace Vexa.Engine;

/// <summary>A silent film: a sequence of PNG or JPEG pictures, which stay compressed until they are shown.</summary>
public sealed class VideoClip : EngineObject
{
    private readonly byte[][] _frames;

    public VideoClip(byte[][] frames, float frameRate)
    {
        ArgumentOutOfRangeException.ThrowIfZero(frames.Length);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameRate);
        (_frames, FrameRate) = (frames, frameRate);
    }

    public int FrameCount => _frames.Length;

    /// <summary>Frames a second.</summary>
    public float FrameRate { get; }

    internal ReadOnlySpan<byte> FileOf(int frame) => _frames[frame];
}
