namespace Vexa.Middleware.SoundEvents;

/// <summary>A list of named sound events; docs/effects.md shows the file.</summary>
public sealed class SoundBank : DataAsset
{
    public List<SoundEvent> Events = [];
}

/// <summary>What posting a name does: it stops some events on the same object, and plays one of some clips.</summary>
[Stored]
public sealed class SoundEvent
{
    public string Name = "";

    /// <summary>One is picked at random.</summary>
    public AudioClip?[] Clips = [];

    public FloatRange Volume = 1;
    public FloatRange Pitch = 1;
    public bool Loops;

    /// <summary>How far from its object the sound is heard; with 0 it is heard alike everywhere.</summary>
    public float Range;

    /// <summary>The names of the events to stop.</summary>
    public string[] Stops = [];
}
