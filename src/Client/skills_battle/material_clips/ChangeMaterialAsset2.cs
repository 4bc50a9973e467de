/*
 * Binds a material clip to a renderer of the object that the timeline director has bound to the
 * clip's track. FindBoundObject goes from the owner's director to the track that holds this asset,
 * and then to the bound object, which is kept for FindRenderer. On a swap, CopyProperties walks
 * the old material's shader, so it needs no list of names.
 */
using System.Linq;

namespace vexa_anim.playable;

/// <summary>The material clip for the object of its track. A swap carries over every property that both materials have.</summary>
public sealed class ChangeMaterialAsset2() : MaterialClipAsset(addsByDefault: false)
{
    public override ClipBehaviour CreateBehaviour(TimelineGraph graph, SceneObject owner) =>
        new ChangeMaterialBehaviour2(this, owner);

    protected override void CopyProperties(Material from, Material to)
    {
        foreach (ShaderProperty property in from.Shader.Properties)
        {
            PropertyKey key = property.Key;
            if (!to.HasProperty(key))
                continue;

            switch (property.Type)
            {
                case ShaderPropertyType.Color:
                    to.SetColor(key, from.GetColor(key));
                    break;
                case ShaderPropertyType.Vector:
                    to.SetVector(key, from.GetVector(key));
                    break;
                case ShaderPropertyType.Texture or ShaderPropertyType.Cubemap:
                    // Copied even when null, whereas ChangeMaterialAsset then keeps the new
                    // material's texture.
                    to.SetTexture(key, from.GetTexture(key));
                    break;
                case ShaderPropertyType.Float or ShaderPropertyType.Range:
                    to.SetFloat(key, from.GetFloat(key));
                    break;
            }
        }
    }
}

public sealed class ChangeMaterialBehaviour2(ChangeMaterialAsset2 asset, SceneObject owner)
    : MaterialClipBehaviour<ChangeMaterialAsset2>(asset, owner)
{
    private SceneObject? _bindGameobject;

    public override void OnGraphStart() => FindBoundObject();

    public override void OnClipStart()
    {
        // Has to come before the base call, which may look for the renderer at once and would use
        // the object kept earlier.
        FindBoundObject();
        base.OnClipStart();
    }

    protected override Renderer? FindRenderer()
    {
        if (_bindGameobject == null)
            FindBoundObject();
        return _bindGameobject == null ? null : _bindGameobject.GetInChildren<Renderer>();
    }

    /// <summary>
    /// A failed search leaves the earlier object in place. A missing director or track is logged as
    /// an error, but a track with nothing bound to it passes silently.
    /// </summary>
    private void FindBoundObject()
    {
        if (!Owner.TryGet(out TimelineDirector? director) || FindTrack(director.Timeline).OrNull() is not { } track)
        {
            EngineLog.Error("no binding object");
        }
        else if (director.GetBoundObject(track).OrNull() is { } bound)
        {
            _bindGameobject = bound;
            EngineLog.Info("find bind object: " + bound.Name);
        }
    }

    /// <summary>
    /// The behaviour knows its asset but not its track, so it searches the clips; if several tracks
    /// hold the asset, the first wins.
    /// </summary>
    private TimelineTrack? FindTrack(TimelineAsset? timeline) =>
        timeline == null ? null : timeline.OutputTracks.FirstOrDefault(track => track.Clips.Any(clip => clip.Asset == Asset));
}

public sealed class ChangeMaterialTrack2 : TimelineTrack
{
    public override Type ClipType => typeof(ChangeMaterialAsset2);
}
