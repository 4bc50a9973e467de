namespace vexa_anim;

/// <summary>
/// A moment some game seconds ahead, slowed with the game, as a routine that waits for them sees it: it comes at the first
/// frame after the one that set it in which its time has come. A value, so that waiting for it allocates nothing.
/// </summary>
internal readonly record struct Deadline(float Due, int SetInFrame)
{
    public static Deadline After(float seconds) => new(Time.Now + seconds, Time.FrameCount);

    public bool HasCome => Time.FrameCount > SetInFrame && Time.Now >= Due;
}
