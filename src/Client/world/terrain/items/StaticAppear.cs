using standard;
using vexa_anim;

namespace vexa_scene;

/// <summary>The look of a piece of scenery that stands for an entity. Unlike other effects it can really fade.</summary>
[Script]
public sealed class StaticAppear : EffectAppear
{
    public bool DisableAlpha;

    private AlphaEffectAlpha? _alpha;

    public override void SetAlpha(float alpha)
    {
        if (DisableAlpha)
            return;

        if (_alpha == null)
            _alpha = SceneObject.GetOrAddComponent<AlphaEffectAlpha>();
        (_alpha.Alpha, _alpha.Enabled) = (alpha, true);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.TryGet(out Collider? collider))
            collider.IsTrigger = true;
        SceneObject.GetOrAddComponent<KinematicBody>();

        // A scheme swaps the very materials that a fade would put back.
        DisableAlpha |= Get<vexa_effect.MaterialScheme>() != null;
    }
}
