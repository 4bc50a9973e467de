namespace vexa_effect;

/// <summary>The client language that the textures of effects follow.</summary>
public static class EffectLang
{
    /// <summary>Set by the first loader stage.</summary>
    public static string? LangId;
}
