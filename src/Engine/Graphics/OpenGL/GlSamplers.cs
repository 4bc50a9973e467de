/*
 * Turns a description of how a texture is read into a GL sampler object and keeps it for later
 * requests. Get looks the state up by value and calls Create on a miss, so equal states share one
 * object. GlObjects makes and counts the samplers, and nothing here releases them.
 */
using Silk.NET.OpenGL;

namespace Vexa.Engine;

/// <summary>A way of sampling. A raw sampler leaves sRGB undecoded; a comparing one tests against a depth texture.</summary>
internal readonly record struct SamplerState(
    TextureFilter Filter, TextureWrap Wrap, bool HasMipMaps, int FirstMip, bool IsRaw, bool Compares);

/// <summary>One sampler object for each way of sampling that has been asked for.</summary>
internal sealed class GlSamplers(GlObjects objects)
{
    // From EXT_texture_sRGB_decode, which every desktop driver has.
    private const GLEnum SrgbDecode = (GLEnum)0x8A48;
    /// <summary>
    /// The value for SrgbDecode that hands shaders the stored sRGB numbers as they are.
    /// </summary>
    private const int SkipDecode = 0x8A4A;

    private readonly Dictionary<SamplerState, uint> _samplers = [];

    public uint Get(SamplerState state) =>
        _samplers.TryGetValue(state, out var sampler) ? sampler : _samplers[state] = Create(state);

    private uint Create(SamplerState state)
    {
        var gl = objects.Gl;
        var sampler = objects.Create(GlObjectKind.Sampler);
        var magnifying = state.Filter == TextureFilter.Point ? GLEnum.Nearest : GLEnum.Linear;
        // Without smaller levels the filter must not be a mipmap one. With them, Bilinear reads
        // the nearest level, and the last case blends two levels.
        var minifying = !state.HasMipMaps ? magnifying : state.Filter switch
        {
            TextureFilter.Point => GLEnum.NearestMipmapNearest,
            TextureFilter.Bilinear => GLEnum.LinearMipmapNearest,
            _ => GLEnum.LinearMipmapLinear,
        };
        var wrap = state.Wrap switch
        {
            TextureWrap.Clamp => GLEnum.ClampToEdge,
            TextureWrap.Mirror => GLEnum.MirroredRepeat,
            _ => GLEnum.Repeat,
        };

        gl.SamplerParameter(sampler, GLEnum.TextureMagFilter, (int)magnifying);
        gl.SamplerParameter(sampler, GLEnum.TextureMinFilter, (int)minifying);
        gl.SamplerParameter(sampler, GLEnum.TextureWrapS, (int)wrap);
        gl.SamplerParameter(sampler, GLEnum.TextureWrapT, (int)wrap);
        // Keeps sampling from levels sharper than FirstMip: with 2, levels 0 and 1 go unread.
        if (state.FirstMip > 0)
            gl.SamplerParameter(sampler, GLEnum.TextureMinLod, (float)state.FirstMip);
        if (state.IsRaw)
            gl.SamplerParameter(sampler, SrgbDecode, SkipDecode);
        if (state.Compares)
            gl.SamplerParameter(sampler, GLEnum.TextureCompareMode, (int)GLEnum.CompareRefToTexture);
        // Parameters that were not set keep GL's defaults: no level limit, sRGB decoded, no
        // comparison.
        return sampler;
    }
}
