// The last pass of the post-processing chain. It composites what the running effects have left on its material.
shader "Client/CameraPost"

texture _MainTex = black
// The same image through a raw sampler, which leaves its sRGB bytes undecoded.
texture _MainTexRaw = black raw
texture _roleBloomMaskRenderTexture = black
texture _depthTex = white
texture _UserLut = white raw

float _ContrastThreshold = 0.0833
float _RelativeThreshold = 0.333
float _blendFactor = 1
// FXAA's thresholds in the image's stored bytes, for the edges' marks: FxaaPostProcessing sets them with the thresholds.
vector _StoredEdgeLines = 0.713573 0.0127626 0.0764706 0
vector _UserLut_Params = 0.03125 255 0.00390625 1

vector _CamPos = 0 0 0 0
float _FogStart = -20
float _FogEnd = 40
color _FogColor = 1 1 1 1

keywords BLOOM GRADING HEATDISTORTION HEIGHT_FOG FXAA DETECTEDGE LOW_QUALITY LUMINANCE_GREEN ENCODED_IMAGE TO_GAMMA

@fragment
// FXAA reads the image only on texel centres, which filtering leaves as they are; the chain switches the image's filtering
// off while it composites by edges, so that software GL takes those samples the cheap way.
#define FXAA_UNFILTERED
#include "bloom.glsl"
#include "fxaa.glsl"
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

// The colour as the chain leaves it: graded, fogged and with the glow added, in gamma values where it is asked to.
vec4 finished(vec4 color, vec2 uv)
{
#ifdef HEIGHT_FOG
    color.rgb = mix(color.rgb, _FogColor.rgb, fogAt(uv));
#endif
#ifdef BLOOM
    color.rgb += bloomGlow(uv);
#endif
#ifdef TO_GAMMA
    // In place of the camera's conversion for the effects after the chain, which work on gamma values: a full-screen pass less.
    color.rgb = toGamma(color.rgb);
#endif
    return color;
}

vec4 graded(vec4 color)
{
#ifdef GRADING
    // Here rather than in a pass of its own when nothing between reads the graded image: one full-screen image less.
    color.rgb = stripGraded(_UserLut, _UserLut_Params, color.rgb);
#endif
    return color;
}

// The pixel as the chain leaves it: antialiased or as it stands, then graded, fogged and with the glow added.
vec4 composited(vec2 uv, bool antialiased)
{
    vec4 color;
#ifdef HEATDISTORTION
    uv += shimmer(uv);
#endif
#ifdef FXAA
    vec3 fxaaSettings = vec3(_ContrastThreshold, _RelativeThreshold, _blendFactor);
#ifdef HEATDISTORTION
    color = fxaaOf(_MainTex, fxaaTexelAt(_MainTex, uv), textureLod(_MainTex, uv, 0.0), fxaaSettings);
#else
    color = antialiased ? fxaa(_MainTex, uv, fxaaSettings) : fxaaTexel(_MainTex, fxaaTexelAt(_MainTex, uv), textureSize(_MainTex, 0) - 1);
#endif
#else
    color = texture(_MainTex, uv);
#endif
    return finished(graded(color), uv);
}

@pass Final
@fragment
void main() { o_color = composited(v_uv, true); }

// FXAA changes only the pixels on an edge, and software GL shades blocks of pixels at once, running every branch of a
// shader for the whole block. So when nothing shifts the picture, a first pass composites every pixel as it stands and
// marks the edges in a depth texture, where its four neighbours find them; the pass after it antialiases only the marked
// pixels, which the depth test picks before any shading. The marks are 0.25 and 0.75, about the blit's depth near one half.
// ENCODED_IMAGE says that the image holds 8-bit sRGB, which software GL decodes at a cost for every read: the marks then
// compare its green bytes as they are stored, against FXAA's thresholds in bytes, and the grading, where it multiplies the
// light by 1, is read at the pixel's bytes, so that a pixel off the edges is decoded only by the strip's conversion to light.
@pass Edges
ztest always
zwrite on
@fragment
void main()
{
    vec3 fxaaSettings = vec3(_ContrastThreshold, _RelativeThreshold, _blendFactor);
#ifdef ENCODED_IMAGE
    // Unfiltered, at the pixel's own place: its texel.
    vec4 encoded = textureLod(_MainTexRaw, v_uv, 0.0);
#endif
#if defined(ENCODED_IMAGE) && defined(LUMINANCE_GREEN)
    gl_FragDepth = fxaaChangesEncoded(_MainTexRaw, v_uv, encoded.g, _StoredEdgeLines.xyz) ? 0.25 : 0.75;
#else
    gl_FragDepth = fxaaChanges(_MainTex, fxaaTexelAt(_MainTex, v_uv), fxaaSettings) ? 0.25 : 0.75;
#endif
#if defined(ENCODED_IMAGE) && defined(GRADING)
    o_color = finished(vec4(stripGradedEncoded(_UserLut, _UserLut_Params, encoded.rgb), encoded.a), v_uv);
#else
    o_color = composited(v_uv, false);
#endif
}

@pass OnEdges
ztest greater
zwrite off
@fragment
void main() { o_color = composited(v_uv, true); }
