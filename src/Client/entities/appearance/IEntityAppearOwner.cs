namespace vexa_anim;

/// <summary>Whatever shows an <see cref="EntityAppear"/>, or can point to one.</summary>
[Script]
public interface IEntityAppearOwner
{
    int loadingSpeed { get; }

    EntityAppear? GetAppear(AppearUsage usage);

    void OnSizeChanged(EntityAppear appear);

    /// <summary>A load has ended, whether or not it brought a look.</summary>
    void OnBuildDone(EntityAppear appear);
}
