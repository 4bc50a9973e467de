namespace vexa_scene;

/// <summary>Fades by leaving out more and more pixels, so that the object stays opaque and needs no sorting.</summary>
[Script]
public sealed class AlphaEffectDither : AlphaEffectBase
{
    public AlphaEffectDither() => UseMpb = true;

    protected override Material? CreateAlphaMaterial(Material? raw) => LODUtils.CreateDitherMaterial(raw);

    protected override void SetAlpha(PropertyBlock mpb, float value) => LODUtils.SetLodFade(mpb, value);
}
