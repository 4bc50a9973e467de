// Plain scenery: a texture, tinted by the material and the vertex colours, in diffuse light. It can sway, and fade by dithering.
shader "vexa/scene_base"
tag RenderType Opaque

color _Color = 1 1 1 1
texture _MainTex = white
range _Cutoff = 0.5 in 0 1
float _WindStrength = 0.02
vector _LODFade = 1 0 0 0
texture _DitherMask = black raw

keywords _WIND _ALPHATEST_ON LOD_FADE_CROSSFADE _FLAT_FACES

@common
#include "scenery.glsl"

@vertex
void main() { emitScenery(); }

@fragment
#include "mask.glsl"

void main()
{
#ifdef LOD_FADE_CROSSFADE
    if (texelFetch(_DitherMask, ivec2(gl_FragCoord.xy) % textureSize(_DitherMask, 0), 0).r >= _LODFade.x)
        discard;
#endif
    o_color = vec4(foggedScenery(), 1.0);
    writeMask();
}
