namespace vexa_anim;

/// <summary>Whatever shows an <see cref="AnimAppear"/>, or can point to one.</summary>
[Script]
public interface IAppearOwner
{
    int loadingSpeed { get; }

    AnimAppear? GetAppear(AppearUsage usage);

    void OnSizeChanged(AnimAppear appear);

    /// <summary>A configuration has taken effect, whether or not it needed a new build.</summary>
    void OnBuildDone(AnimAppear appear);
}
