using resource;

namespace vexa_anim;

public sealed partial class EntityBase
{
    private const int NoAttachment = -1;

    /// <summary>The last id of an attachment, of any entity.</summary>
    public static int __attId;

    /// <summary>Keeps the attached effects out of sight.</summary>
    public bool isHideEffect;

    private NamedAttachments? _att_list;
    private Dictionary<int, AttachmentEffect>? _attDict;

    /// <summary>Attaches an effect, or shows the one of that name again. Null if there is no such effect.</summary>
    public AttachmentEffect? AddAttachment(string resName)
    {
        _att_list ??= new NamedAttachments();
        AttachmentEffect? effect = _att_list.GetOrAdd(resName, out bool isNew);
        if (effect == null)
            return null;

        if (isNew)
            effect.SetTarget(this);
        else
            effect.target = this;
        effect.SceneObject.SetActive(true);
        return effect;
    }

    public void RemoveAttachment(string resName) => _att_list?.Remove(resName);

    /// <summary>Attaches one more effect of a name, and returns its id, or -1 if there is no such effect.</summary>
    /// <param name="scale">0 leaves the effect at its own size.</param>
    public int AddAttachmentMulti(string resName, float scale = 0, bool ignoreTimeScale = false) =>
        AttachWithId(resName, fixedAngles: null, scale, ignoreTimeScale);

    /// <summary>The same, but the effect keeps a rotation of its own.</summary>
    public int AddAttachmentMulti(string resName, Vector3 eulerAngle, float scale = 0, bool ignoreTimeScale = false) =>
        AttachWithId(resName, eulerAngle, scale, ignoreTimeScale);

    /// <summary>Whether there was an effect to stop.</summary>
    public bool RemoveAttachmentMulti(int attId)
    {
        if (_attDict is null || !_attDict.Remove(attId, out AttachmentEffect? effect) || effect == null)
            return false;

        effect.StopPlay();
        return true;
    }

    public void ClearAttachments()
    {
        if (_attDict is { Count: > 0 })
        {
            foreach (int attId in (int[])[.. _attDict.Keys])
                RemoveAttachmentMulti(attId);
        }

        _att_list?.Clear();
    }

    private int AttachWithId(string resName, Vector3? fixedAngles, float scale, bool ignoreTimeScale)
    {
        AttachmentEffect? effect = ResMgr.GetAppearEffect(resName);
        if (effect == null)
            return NoAttachment;

        effect.SetTarget(this);
        effect.resName = resName;
        effect.AdjustForThisUse(fixedAngles, scale, ignoreTimeScale);
        effect.SceneObject.SetActive(true);

        (_attDict ??= [])[++__attId] = effect;
        return __attId;
    }
}
