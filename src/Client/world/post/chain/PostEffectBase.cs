/// <summary>What the chain's effects share: a running flag, a material of their own, and a keyword of the final pass.</summary>
public abstract class PostEffectBase : IPostProcessing
{
    protected string CurrentShader = "";
    protected Material? Material;
    protected bool Supported = true;
    protected bool IsRunning;
    protected VorPostProcessing? VorPost;
    protected Camera? Camera;
    protected Material? FinalMaterial;

    /// <summary>The final material's keyword that follows the running flag; empty for none.</summary>
    protected string KEYWORDNAME = "";

    public bool IsSupported => Supported;

    /// <summary>The chain that the effect was given at <see cref="Init"/>.</summary>
    protected VorPostProcessing Chain =>
        VorPost != null ? VorPost : throw new InvalidOperationException($"{GetType().Name} belongs to no chain yet.");

    /// <summary>Setting it makes the effect's material.</summary>
    protected string ShaderName
    {
        get => CurrentShader;
        set => (CurrentShader, Material) = (value, GenerateMaterial(value));
    }

    public virtual void Init(Camera cam_, VorPostProcessing mainPost_, Material finalMaterial_) =>
        (Camera, VorPost, FinalMaterial) = (cam_, mainPost_, finalMaterial_);

    public abstract bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_);

    public void OnPreCull() { }

    public void OnDisable() { }

    public void OnEnable() { }

    public void SetRunning(bool value_)
    {
        IsRunning = value_;
        if (KEYWORDNAME.Length > 0 && FinalMaterial != null)
            FinalMaterial.SetKeyword(KEYWORDNAME, value_);
    }

    public bool GetRunning() => IsRunning;

    public virtual bool GetDepth() => false;

    public virtual void OnDestroy() => EngineObject.Destroy(Material);

    /// <summary>The chain has a new size, which is in <see cref="VorPostProcessing.Width"/> and its height.</summary>
    public virtual void OnResize() { }

    /// <summary>Records the borrowing of a bilinear texture, of the chain's size divided and at least one pixel.</summary>
    protected void GetTemporary(CommandBuffer buffer, PropertyKey id, int divisor, RenderTextureFormat format) =>
        buffer.GetTemporary(
            id, Math.Max(1, Chain.Width / divisor), Math.Max(1, Chain.Height / divisor), 0, TextureFilter.Bilinear, format);

    /// <summary>Null, and the effect is unsupported, if the shader is missing or cannot run.</summary>
    protected Material? GenerateMaterial(string shaderName_)
    {
        Shader? shader = CommandBufferUtil.GetShader(shaderName_);
        if (shader != null && shader.IsSupported)
            return new Material(shader) { HideFlags = HideFlags.Transient };

        Supported = false;
        return null;
    }
}
