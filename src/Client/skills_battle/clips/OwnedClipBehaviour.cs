namespace vexa_anim.playable;

/// <summary>
/// A clip in one play of its timeline, which knows its authored values and the object that carries the director.
/// </summary>
public abstract class OwnedClipBehaviour<TAsset>(TAsset asset, SceneObject owner) : ClipBehaviour where TAsset : ClipAsset
{
    protected readonly TAsset Asset = asset;
    protected readonly SceneObject Owner = owner;
}
