namespace Vexa.Middleware.PostStack;

/// <summary>The settings of some effects.</summary>
public sealed class PostProfile : DataAsset
{
    [field: Stored]
    public List<PostEffect> Effects { get; private set; } = [];

    /// <summary>The first effect of that kind, or null.</summary>
    public T? Get<T>() where T : PostEffect => (T?)Effects.Find(static effect => effect is T);

    public T Add<T>() where T : PostEffect, new()
    {
        var effect = new T();
        Effects.Add(effect);
        return effect;
    }
}
