// A tinted texture that light does not touch. Transparent with the blend values and a queue set.
shader "Vexa/Unlit"
tag RenderType Opaque

color _Color = 1 1 1 1
texture _MainTex = white
range _Cutoff = 0.5 in 0 1
float _SrcBlend = 1
float _DstBlend = 0
float _ZWrite = 1
float _Culling = 2

keywords _ALPHATEST_ON
blend [_SrcBlend] [_DstBlend]
zwrite [_ZWrite]
cull [_Culling]

@fragment
#include "fog.glsl"

void main()
{
    vec4 color = texture(_MainTex, tile(v_uv, _MainTex_ST)) * _Color;
#ifdef _ALPHATEST_ON
    if (color.a < _Cutoff)
        discard;
#endif
    o_color = vec4(applyFog(color.rgb, v_world), color.a);
}
