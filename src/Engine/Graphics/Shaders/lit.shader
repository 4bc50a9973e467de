// The general lit surface. Game code switches between opaque, cut-out and transparent through the keywords and blend values.
shader "Vexa/Lit"
tag RenderType Opaque

color _Color = 1 1 1 1
texture _MainTex = white
range _Cutoff = 0.5 in 0 1
range _Glossiness = 0.3 in 0 1
range _Metallic = 0 in 0 1
float _SmoothnessTextureChannel = 0
texture _MetallicGlossMap = white
texture _SpecGlossMap = white
float _BumpScale = 1
texture _BumpMap = bump raw
range _Parallax = 0.02 in 0 0.08
texture _ParallaxMap = gray raw
color _EmissionColor = 0 0 0 1
texture _EmissionMap = white
float _Mode = 0
float _SrcBlend = 1
float _DstBlend = 0
float _ZWrite = 1
float _Culling = 2

keywords _ALPHATEST_ON _ALPHABLEND_ON _ALPHAPREMULTIPLY_ON _NORMALMAP _PARALLAXMAP _EMISSION
keywords _METALLICGLOSSMAP _SPECGLOSSMAP _SMOOTHNESS_TEXTURE_ALBEDO_CHANNEL_A
blend [_SrcBlend] [_DstBlend]
zwrite [_ZWrite]
cull [_Culling]

@pass Forward
@fragment
#include "lighting.glsl"
#include "fog.glsl"

void main()
{
    vec2 uv = tile(v_uv, _MainTex_ST);
    vec3 normal = normalize(v_normal);
#ifdef _PARALLAXMAP
    vec3 tangent = normalize(v_tangent.xyz);
    vec3 toEye = normalize(vx_Eye.xyz - v_world) * mat3(tangent, cross(normal, tangent) * v_tangent.w, normal);
    uv += toEye.xy / (toEye.z + 0.42) * (texture(_ParallaxMap, uv).g - 0.5) * _Parallax;
#endif
#ifdef _NORMALMAP
    normal = bumpedNormal(texture(_BumpMap, uv), _BumpScale);
#endif

    vec4 albedo = texture(_MainTex, uv) * _Color;
#ifdef _ALPHATEST_ON
    if (albedo.a < _Cutoff)
        discard;
#endif

    vec2 metalGloss = vec2(_Metallic, _Glossiness);
#ifdef _METALLICGLOSSMAP
    metalGloss = texture(_MetallicGlossMap, uv).ra;
#endif
    vec4 mirror = vec4(mix(vec3(0.04), albedo.rgb, metalGloss.x), metalGloss.y);
#ifdef _SPECGLOSSMAP
    mirror = texture(_SpecGlossMap, uv);
#endif
#ifdef _SMOOTHNESS_TEXTURE_ALBEDO_CHANNEL_A
    mirror.a = albedo.a;
#endif

#if defined(_ALPHAPREMULTIPLY_ON)
    float cover = albedo.a;
#else
    float cover = 1.0;
#endif
    vec3 sun = sunLight(normal);
    vec3 color = albedo.rgb * cover * (indirectLight(v_uv2) + (sun + pointLights(v_world, normal)) * (1.0 - metalGloss.x));
    color += sun * mirror.rgb * highlight(v_world, normal, mirror.a);
#ifdef _EMISSION
    color += texture(_EmissionMap, uv).rgb * _EmissionColor.rgb;
#endif
    color = mix(vx_FogColor.rgb * cover, color, fogVisibility(v_world));

#if defined(_ALPHABLEND_ON) || defined(_ALPHAPREMULTIPLY_ON)
    o_color = vec4(color, albedo.a);
#else
    o_color = vec4(color, 1.0);
#endif
}
