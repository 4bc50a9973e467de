/*
 * Binds a material clip to the body renderer of one of the timeline player's actors.
 * CreateBehaviour makes a ChangeMaterialBehaviour, which fetches the owner's AttachmentEffect at
 * graph start. Its base class calls FindRenderer until it gets a renderer, and has the asset bind
 * the material to it. CopyProperties runs only when the clip swaps materials, not when it adds
 * one.
 */
namespace vexa_anim.playable;

/// <summary>
/// The material clip for an actor of a <see cref="TimelinePlayer"/>. A swap carries the standard properties over.
/// </summary>
public sealed class ChangeMaterialAsset() : MaterialClipAsset(addsByDefault: true)
{
    private static readonly string[] s_matTexNames =
        ["_MainTex", "_MetallicGlossMap", "_BumpMap", "_ParallaxMap", "_OcclusionMap", "_EmissionMap"];

    private static readonly string[] s_matFloatNames =
        ["_Glossiness", "_Metallic", "_BumpScale", "_Parallax", "_OcclusionStrength"];
    private static readonly string[] s_matColNames = ["_Color", "_EmissionColor"];

    /// <summary>Which actor: 1, 2 or 3.</summary>
    public int targetIndex = 1;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph, SceneObject owner) =>
        new ChangeMaterialBehaviour(this, owner);

    /// <summary>
    /// ApplyMatPara calls this first, and may then overwrite _Glossiness with the old material's
    /// _GlossMapScale.
    /// </summary>
    protected override void CopyProperties(Material from, Material to)
    {
        foreach (string name in Shared(s_matTexNames))
        {
            // An unset texture is passed over, so the new material keeps its own.
            if (from.GetTexture(name) is var texture && texture != null)
                to.SetTexture(name, texture);
        }

        foreach (string name in Shared(s_matColNames))
            to.SetColor(name, from.GetColor(name));
        foreach (string name in Shared(s_matFloatNames))
            to.SetFloat(name, from.GetFloat(name));

        string[] Shared(string[] names) => Array.FindAll(names, name => from.HasProperty(name) && to.HasProperty(name));
    }
}

public sealed class ChangeMaterialBehaviour(ChangeMaterialAsset asset, SceneObject owner)
    : MaterialClipBehaviour<ChangeMaterialAsset>(asset, owner)
{
    private AttachmentEffect? _appear;

    public override void OnGraphStart() => _appear = Owner.Get<AttachmentEffect>();

    /// <summary>
    /// Null is no failure here: the base class asks again the next time that it needs the renderer.
    /// </summary>
    protected override Renderer? FindRenderer()
    {
        if (_appear.OrNull() is not TimelinePlayer player)
            return null;

        // Set ahead of the lookup, and left at this value on the player afterwards.
        player.curTargetIndex = Asset.targetIndex;
        EntityAppear? actor = player.GetAppear(AppearUsage.Body);
        return actor == null ? null : actor.GetInChildren<Renderer>();
    }
}

public sealed class ChangeMaterialTrack : TimelineTrack
{
    /// <summary>A note for the author. Each clip has its own.</summary>
    public int targetIndex = 1;

    public override Type ClipType => typeof(ChangeMaterialAsset);

    public override Type BindingType => typeof(Behaviour);
}
