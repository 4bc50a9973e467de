namespace vexa_effect;

/// <summary>Switches between the parts of an effect that need blur and their cheap stand-ins.</summary>
[Script]
public sealed class PostEffectQualityControl : Behaviour
{
    public static bool s_blur_on;

    public SceneObject?[]? blur_on;
    public SceneObject?[]? blur_off;

    public void CheckQuality()
    {
        SetActive(blur_on, s_blur_on);
        SetActive(blur_off, !s_blur_on);
    }

    private static void SetActive(ReadOnlySpan<SceneObject?> parts, bool active)
    {
        foreach (var part in parts)
        {
            if (part != null)
                part.SetActive(active);
        }
    }
}
