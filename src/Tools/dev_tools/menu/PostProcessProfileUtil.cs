using Vexa.Middleware.PostStack;

public static class PostProcessProfileUtil
{
    /// <summary>The first effect of exactly that type; <see cref="PostProfile.Get"/> also takes derived ones.</summary>
    public static PostEffect? GetSetting(PostProfile profile, Type type) =>
        profile.Effects.Find(effect => effect.GetType() == type);
}
