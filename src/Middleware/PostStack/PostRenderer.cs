namespace Vexa.Middleware.PostStack;

/// <summary>Draws one kind of effect for one camera. Derive from <see cref="PostRenderer{TSettings}"/>.</summary>
public abstract class PostRenderer
{
    private protected PostRenderer()
    {
    }

    /// <summary>Before the first frame of the effect.</summary>
    public virtual void Init() { }

    /// <summary>The effect has stopped drawing.</summary>
    public virtual void Release() { }

    /// <summary>Blits the context's source into its destination. If it does not, the image goes on unchanged.</summary>
    public abstract void Render(PostContext context);

    internal virtual void Use(PostEffect settings) { }
}

public abstract class PostRenderer<TSettings> : PostRenderer where TSettings : PostEffect, new()
{
    /// <summary>Those that decide in this frame.</summary>
    protected TSettings Settings { get; private set; } = new();

    internal sealed override void Use(PostEffect settings) => Settings = (TSettings)settings;
}
