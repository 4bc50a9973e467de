/*
 * Resolves what to draw with from two layers: the values, tags and queue set here come first, and
 * the shader supplies the rest. The Shader property puts the error shader in place of a missing
 * one, so passes, tags and defaults can be read through it without a null check, while the _shader
 * field still tells HasShader and copies that none is there. Setters write to Values and
 * KeywordSet. The scale and offset of a texture share one vector, stored under the key's Tiling.
 */
using System.Diagnostics.CodeAnalysis;

namespace Vexa.Engine;

/// <summary>A shader with values for its properties, and the keywords that choose its variant.</summary>
public sealed class Material : EngineObject
{
    /// <summary>
    /// Scale 1, 1 in X and Y, offset 0, 0 in Z and W: the tiling of a texture for which none was
    /// set.
    /// </summary>
    private static readonly Vector4 s_untiled = new(1, 1, 0, 0);

    private readonly Dictionary<string, string> _tags = [];
    private readonly List<string> _disabledPasses = [];
    private Shader? _shader;
    /// <summary>
    /// Below 0 means that the shader's queue applies, so 0 is a real queue of the material's own.
    /// </summary>
    private int _renderQueue = -1;

    /// <summary>Without a shader the material draws as an error.</summary>
    public Material(Shader? shader)
    {
        _shader = shader;
        // Read through the property, so a material made without a shader takes the error shader's
        // name, which needs the render module to be there.
        Name = Shader.Name;
    }

    public Material(Material source)
    {
        // The field is copied, not the property. Otherwise a copy of a material without a shader
        // would hold the error shader as its own, and HasShader would turn true.
        _shader = source._shader;
        Name = source.Name;
        CopyPropertiesFrom(source);
    }

    /// <summary>Plain white and lit.</summary>
    public static Material Default => RenderModule.Current.BuiltIns.GetMaterial(BuiltInAssets.Lit);

    /// <summary>Magenta, drawn in place of whatever cannot be.</summary>
    public static Material Error => RenderModule.Current.BuiltIns.GetMaterial(BuiltInAssets.Error);

    /// <summary>The error shader once the assigned one is gone.</summary>
    [AllowNull]
    public Shader Shader
    {
        // The error shader is looked up on each read and not stored, so HasShader stays false
        // while it stands in.
        get => _shader != null ? _shader : RenderModule.Current.BuiltIns.GetShader(BuiltInAssets.Error);
        set => _shader = value;
    }

    /// <summary>False while the error shader stands in.</summary>
    public bool HasShader => _shader != null;

    /// <summary>The place in the drawing order. Setting -1 goes back to the shader's.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : Shader.RenderQueue;
        set => _renderQueue = value;
    }

    /// <summary>The property "_Color".</summary>
    public Color Color
    {
        get => GetColor(PropertyKey.MainColor);
        set => SetColor(PropertyKey.MainColor, value);
    }

    /// <summary>The property "_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(PropertyKey.MainTexture);
        set => SetTexture(PropertyKey.MainTexture, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(PropertyKey.MainTexture);
        set => SetTextureScale(PropertyKey.MainTexture, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(PropertyKey.MainTexture);
        set => SetTextureOffset(PropertyKey.MainTexture, value);
    }

    /// <summary>The keywords that are on.</summary>
    public IReadOnlyList<string> Keywords
    {
        get => KeywordSet.Names;
        set => KeywordSet.Replace(value);
    }

    /// <summary>
    /// Without a shader this counts the error shader's passes.
    /// </summary>
    public int PassCount => Shader.Passes.Count;

    /// <summary>The values that were set, without the shader's defaults.</summary>
    public PropertyBlock Values { get; } = new();

    internal KeywordSet KeywordSet { get; } = new();

    /// <summary>Whether the shader declares the property.</summary>
    public bool HasProperty(PropertyKey key) => Shader.FindProperty(key) != null;

    public float GetFloat(PropertyKey key) => GetVector(key).X;

    /// <summary>
    /// The cast drops the fraction, so a stored 2.9 reads as 2.
    /// </summary>
    public int GetInt(PropertyKey key) => (int)GetFloat(key);

    public Vector4 GetVector(PropertyKey key) => Source(key).GetVector(key);

    public Color GetColor(PropertyKey key) => Source(key).GetColor(key);

    /// <summary>
    /// Textures, matrices and arrays come from the set values alone, with no look at the shader's
    /// defaults: a texture that was not set reads as null even if the shader declares the property.
    /// </summary>
    public Texture? GetTexture(PropertyKey key) => Values.GetTexture(key);

    public Matrix4x4 GetMatrix(PropertyKey key) => Values.GetMatrix(key);

    public ReadOnlySpan<float> GetFloatArray(PropertyKey key) => Values.GetFloatArray(key);

    public ReadOnlySpan<Vector4> GetVectorArray(PropertyKey key) => Values.GetVectorArray(key);

    public Vector2 GetTextureScale(PropertyKey key) => new(GetTiling(key).X, GetTiling(key).Y);

    public Vector2 GetTextureOffset(PropertyKey key) => new(GetTiling(key).Z, GetTiling(key).W);

    public void SetFloat(PropertyKey key, float value) => Values.SetFloat(key, value);

    public void SetInt(PropertyKey key, int value) => Values.SetInt(key, value);

    public void SetVector(PropertyKey key, Vector4 value) => Values.SetVector(key, value);

    public void SetColor(PropertyKey key, Color value) => Values.SetColor(key, value);

    public void SetTexture(PropertyKey key, Texture? value) => Values.SetTexture(key, value);

    public void SetMatrix(PropertyKey key, in Matrix4x4 value) => Values.SetMatrix(key, value);

    public void SetFloatArray(PropertyKey key, ReadOnlySpan<float> values) => Values.SetFloatArray(key, values);

    public void SetVectorArray(PropertyKey key, ReadOnlySpan<Vector4> values) => Values.SetVectorArray(key, values);

    public void SetMatrixArray(PropertyKey key, ReadOnlySpan<Matrix4x4> values) => Values.SetMatrixArray(key, values);

    /// <summary>
    /// Only X and Y change. The offset is read back and stored again with them, so a scale of (2,
    /// 3) on an untiled texture stores (2, 3, 0, 0).
    /// </summary>
    public void SetTextureScale(PropertyKey key, Vector2 scale) =>
        SetVector(key.Tiling, GetTiling(key) with { X = scale.X, Y = scale.Y });

    /// <summary>
    /// The counterpart for Z and W: an offset of (0.5, 0) on a stored (2, 3, 0, 0) gives (2, 3,
    /// 0.5, 0).
    /// </summary>
    public void SetTextureOffset(PropertyKey key, Vector2 offset) =>
        SetVector(key.Tiling, GetTiling(key) with { Z = offset.X, W = offset.Y });

    public bool IsKeywordEnabled(string keyword) => KeywordSet.Contains(keyword);

    public void SetKeyword(string keyword, bool enabled) => KeywordSet.Set(keyword, enabled);

    public void EnableKeyword(string keyword) => SetKeyword(keyword, true);

    public void DisableKeyword(string keyword) => SetKeyword(keyword, false);

    /// <summary>The material's own tag, else the shader's, else empty.</summary>
    public string GetTag(string tag) => _tags.TryGetValue(tag, out var value) ? value : Shader.GetTag(tag);

    /// <summary>Overrides a tag of the shader. An empty value takes the override away.</summary>
    public void SetTag(string tag, string value)
    {
        if (value.Length == 0)
            _tags.Remove(tag);
        else
            _tags[tag] = value;
    }

    public bool IsPassEnabled(string passName)
    {
        // Only switched off names are listed, so a name the shader does not know counts as
        // enabled. Case is ignored.
        foreach (var disabled in _disabledPasses)
        {
            if (disabled.Equals(passName, StringComparison.OrdinalIgnoreCase))
                return false;
        }
        return true;
    }

    public void SetPassEnabled(string passName, bool enabled)
    {
        // Keeps a name from being listed twice, even in another case.
        if (enabled == IsPassEnabled(passName))
            return;
        if (enabled)
            _disabledPasses.RemoveAll(disabled => disabled.Equals(passName, StringComparison.OrdinalIgnoreCase));
        else
            _disabledPasses.Add(passName);
    }

    /// <summary>Chooses what <see cref="Immediate"/> draws with. False when the shader has no such pass.</summary>
    public bool SetPass(int pass)
    {
        // As an unsigned number -1 becomes 4294967295, so one comparison turns away negative
        // indices as well as those past the end.
        if ((uint)pass >= (uint)PassCount)
            return false;
        RenderModule.Current.Immediate.Use(this, pass);
        return true;
    }

    /// <summary>Takes everything but the name and the shader from another material.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        // Copying from itself would clear the passes and tags below before they are read.
        if (ReferenceEquals(source, this))
            return;
        Values.CopyFrom(source.Values);
        KeywordSet.Replace(source.Keywords);
        // The raw field, so that -1 stays -1 and this material goes on following the queue of its
        // own shader, which may differ from the source's.
        _renderQueue = source._renderQueue;
        _disabledPasses.Clear();
        _disabledPasses.AddRange(source._disabledPasses);
        _tags.Clear();
        foreach (var (tag, value) in source._tags)
            _tags[tag] = value;
    }

    protected override EngineObject Duplicate() => new Material(this);

    /// <summary>
    /// Chosen by whether the value was set, not by what it is: a color set to all zeros still wins
    /// over the shader's default.
    /// </summary>
    private PropertyBlock Source(PropertyKey key) => Values.Has(key) ? Values : Shader.Defaults;

    /// <summary>
    /// The check is needed because a block answers zero for a missing vector, which would scale the
    /// texture to nothing. The shader's defaults are not asked.
    /// </summary>
    private Vector4 GetTiling(PropertyKey key) => Values.Has(key.Tiling) ? Values.GetVector(key.Tiling) : s_untiled;
}
