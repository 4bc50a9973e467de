/// <summary>What the chain's effects share: a running flag, a material of their own, and a keyword of the final pass.</summary>
public abstract class PostEffectBase : IPostProcessing
{
    protected string _shaderName = "";
    protected Material? _material;
    protected bool _isSupported = true;
    protected bool _isRunning;
    protected VorPostProcessing? _vorPost;
    protected Camera? _camera;
    protected Material? _finalMaterial;

    /// <summary>The final material's keyword that follows the running flag; empty for none.</summary>
    protected string KEYWORD_NAME = "";

    public bool IsSupported => _isSupported;

    /// <summary>The chain that the effect was given at <see cref="Init"/>.</summary>
    protected VorPostProcessing Chain =>
        _vorPost != null ? _vorPost : throw new InvalidOperationException($"{GetType().Name} belongs to no chain yet.");

    /// <summary>Setting it makes the effect's material.</summary>
    protected string ShaderName
    {
        get => _shaderName;
        set => (_shaderName, _material) = (value, GenerateMaterial(value));
    }

    public virtual void Init(Camera cam_, VorPostProcessing mainPost_, Material finalMaterial_) =>
        (_camera, _vorPost, _finalMaterial) = (cam_, mainPost_, finalMaterial_);

    public abstract bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_);

    public void OnPreCull() { }

    public void OnDisable() { }

    public void OnEnable() { }

    public void SetRunning(bool value_)
    {
        _isRunning = value_;
        if (KEYWORD_NAME.Length > 0 && _finalMaterial != null)
            _finalMaterial.SetKeyword(KEYWORD_NAME, value_);
    }

    public bool GetRunning() => _isRunning;

    public virtual bool GetDepth() => false;

    public virtual void OnDestroy() => EngineObject.Destroy(_material);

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

        _isSupported = false;
        return null;
    }
}
