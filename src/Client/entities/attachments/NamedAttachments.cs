using resource;

namespace vexa_anim;

/// <summary>The effects that are attached to one object, at most one of each name.</summary>
internal sealed class NamedAttachments
{
    private readonly List<AttachmentEffect> _effects = [];

    /// <summary>A copy, without the effects that their pool has destroyed meanwhile.</summary>
    public List<AttachmentEffect> Living => _effects.FindAll(static effect => effect != null);

    /// <summary>The effect of that name, if need be an idle one from the pool. Null if there is no such effect.</summary>
    public AttachmentEffect? GetOrAdd(string resName, out bool isNew)
    {
        AttachmentEffect? effect = Find(resName);
        isNew = effect == null;
        if (!isNew)
            return effect;

        effect = ResMgr.GetAppearEffect(resName);
        if (effect != null)
        {
            effect.resName = resName;
            _effects.Add(effect);
        }

        return effect;
    }

    public void Remove(string resName)
    {
        if (Find(resName).OrNull() is not { } effect)
            return;

        _effects.Remove(effect);
        effect.StopPlay();
    }

    public void Clear()
    {
        List<AttachmentEffect> stopping = Living;
        _effects.Clear();
        foreach (AttachmentEffect effect in stopping)
            effect.StopPlay();
    }

    private AttachmentEffect? Find(string resName)
    {
        _effects.RemoveAll(static effect => effect == null);
        return _effects.Find(effect => effect.resName == resName);
    }
}
