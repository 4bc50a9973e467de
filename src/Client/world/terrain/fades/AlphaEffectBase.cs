using System.Diagnostics.CodeAnalysis;

namespace vexa_scene;

/// <summary>Fades all mesh renderers of an object towards an alpha. One that has faded out still casts its shadow.</summary>
public abstract class AlphaEffectBase : Behaviour
{
    private const float Opaque = 0.99f;
    private const float Invisible = 0.01f;

    /// <summary>In alpha a second.</summary>
    [Script] public float speed = 2;

    /// <summary>Whether the behaviour switches itself off on arrival.</summary>
    [Script] public bool AutoStop = true;

    /// <summary>The alpha that it is heading for.</summary>
    [Script] public float Alpha = 1;

    /// <summary>Whether the alpha goes into a property block, and not into the material.</summary>
    protected bool UseMpb;

    private RenderInfo[]? _infos;
    private float _alpha;

    [Script]
    public void PlayAlpha(float value)
    {
        if (value != Alpha)
            (Alpha, Enabled) = (value, true);
    }

    /// <summary>Shows an alpha at once.</summary>
    [Script]
    public void SetAlpha(float value)
    {
        CheckInit();
        foreach (RenderInfo info in _infos)
        {
            if (info.Mr != null)
                Apply(info, value);
        }
    }

    /// <summary>Finds the renderers, once. It leaves them to an effect further up that has already found them.</summary>
    [Script]
    [MemberNotNull(nameof(_infos))]
    public void CheckInit()
    {
        if (_infos is not null)
            return;

        bool is_enclosed = Transform.Parent.OrNull()?.GetInParent<AlphaEffectBase>().OrNull()?._infos is not null;
        _infos = is_enclosed ? [] : Array.ConvertAll(GetAllInChildren<MeshRenderer>(), Describe);
        _alpha = 1;
    }

    /// <summary>A new material that looks like the given one and can fade.</summary>
    protected abstract Material? CreateAlphaMaterial(Material? raw);

    protected virtual void SetAlpha(Material mat, float value) { }

    protected virtual void SetAlpha(PropertyBlock mpb, float value) { }

    protected override void OnStart() => CheckInit();

    protected override void OnLateUpdate()
    {
        CheckInit();
        if (_alpha != Alpha)
            SetAlpha(_alpha = Maths.MoveTowards(_alpha, Alpha, speed * Time.Delta));
        else if (AutoStop)
            Enabled = false;
    }

    protected override void OnDestroy()
    {
        foreach (RenderInfo info in _infos.AsSpan())
            Destroy(info.MatAlpha);
        _infos = null;
    }

    private RenderInfo Describe(MeshRenderer renderer) =>
        new(renderer, renderer.SharedMaterial, CreateAlphaMaterial(renderer.SharedMaterial), UseMpb ? new PropertyBlock() : null);

    private void Apply(RenderInfo info, float value)
    {
        info.Mr.ShadowCasting = value < Invisible ? ShadowCasting.ShadowsOnly : ShadowCasting.On;
        if (value > Opaque)
        {
            info.Mr.SharedMaterial = info.MatRaw;
            if (info.Mpb is not null)
                info.Mr.SetPropertyBlock(null);
        }
        else if (value >= Invisible && info.MatAlpha != null)
        {
            info.Mr.SharedMaterial = info.MatAlpha;
            if (info.Mpb is null)
            {
                SetAlpha(info.MatAlpha, value);
                return;
            }

            SetAlpha(info.Mpb, value);
            info.Mr.SetPropertyBlock(info.Mpb);
        }
    }

    private readonly record struct RenderInfo(MeshRenderer Mr, Material? MatRaw, Material? MatAlpha, PropertyBlock? Mpb);
}
