// The last pass of the post-processing chain. It composites what the running effects have left on its material.
shader "Client/CameraPost"

texture _MainTex = black
texture _roleBloomMaskRenderTexture = black
texture _depthTex = white
texture _UserLut = white raw

float _ContrastThreshold = 0.0833
float _RelativeThreshold = 0.333
float _blendFactor = 1
float _Brightness = 1
vector _UserLut_Params = 0.00390625 0.0625 15 1

vector _CamPos = 0 0 0 0
float _FogStart = -20
float _FogEnd = 40
color _FogColor = 1 1 1 1

keywords BLOOM GRADING HEATDISTORTION HEIGHT_FOG FXAA DETECTEDGE LOW_QUALITY LUMINANCE_GREEN

@fragment
#include "bloom.glsl"
#include "fxaa.glsl"
#include "grading.glsl"
#include "strip_grading.glsl"

// From the camera to the far plane's corners, a row each, clockwise from the top left.
uniform mat4 _FrustumCornersWS;

vec2 shimmer(vec2 uv)
{
    vec2 waves = sin(uv.yx * vec2(70.0, 55.0) - vx_Time.x * vec2(9.0, 6.0));
    return waves * vec2(0.006, 0.004) * saturate(texture(_roleBloomMaskRenderTexture, uv).r);
}

float fogAt(vec2 uv)
{
    vec4 weights = vec4(1.0 - uv.x, uv.x, uv.x, 1.0 - uv.x) * vec4(uv.y, uv.y, 1.0 - uv.y, 1.0 - uv.y);
    float far = length((vec4(0.25) * _FrustumCornersWS).xyz);
    float height = _CamPos.y + (weights * _FrustumCornersWS).y * eyeDepth(texture(_depthTex, uv).r) / far;
    return saturate((_FogEnd - height) / (_FogEnd - _FogStart + 1e-4)) * _FogColor.a;
}

void main()
{
    vec2 uv = v_uv;
#ifdef HEATDISTORTION
    uv += shimmer(uv);
#endif
#ifdef FXAA
    vec3 fxaaSettings = vec3(_ContrastThreshold, _RelativeThreshold, _blendFactor);
#ifdef HEATDISTORTION
    o_color = fxaaOf(_MainTex, fxaaTexelAt(_MainTex, uv), textureLod(_MainTex, uv, 0.0), fxaaSettings);
#else
    o_color = fxaa(_MainTex, uv, fxaaSettings);
#endif
#else
    o_color = texture(_MainTex, uv);
#endif
#ifdef GRADING
    // Here rather than in a pass of its own when nothing between reads the graded image: one full-screen image less.
    o_color.rgb = stripGraded(_UserLut, _UserLut_Params, _Brightness, o_color.rgb);
#endif
#ifdef HEIGHT_FOG
    o_color.rgb = mix(o_color.rgb, _FogColor.rgb, fogAt(uv));
#endif
#ifdef BLOOM
    o_color.rgb += bloomGlow(uv);
#endif
}
