namespace Vexa.Middleware.PostStack;

/// <summary>The order in which effects draw.</summary>
public enum PostStage
{
    Lighting,
    Focus,
    Motion,
    Glow,
    Lens,
    Grading,
}

/// <summary>The settings of one effect in a profile. A custom effect derives from this and from a renderer.</summary>
[Stored]
public abstract class PostEffect
{
    /// <summary>Whether these settings have a say at all. If not, those of another volume may.</summary>
    [field: Stored]
    public bool IsActive { get; set; } = true;

    /// <summary>Whether the effect draws, when these settings decide.</summary>
    [field: Stored]
    public bool Enabled { get; set; } = true;

    /// <summary>False also where the values would change nothing.</summary>
    public virtual bool IsEnabledAndSupported => Enabled;

    /// <summary>The effect's shader reads "_CameraDepthTexture".</summary>
    public virtual bool NeedsDepth => false;

    public abstract PostStage Stage { get; }

    /// <summary>Sets both switches.</summary>
    public void Switch(bool on) => IsActive = Enabled = on;

    /// <summary>Each layer makes one renderer for each kind of effect that it draws.</summary>
    public abstract PostRenderer CreateRenderer();

    internal static int IndexOf(List<PostEffect> effects, Type kind)
    {
        for (var i = 0; i < effects.Count; i++)
        {
            if (effects[i].GetType() == kind)
                return i;
        }
        return -1;
    }
}
