// A model that crumbles in blotches as _MaskClip goes from 0 to 1. The dark parts of _MaskTex go first.
shader "vexa/mask_dissolve"
queue AlphaTest
tag RenderType TransparentCutout

color _Color = 1 1 1 1
texture _MainTex = white
texture _MaskTex = white raw
range _MaskClip = 0 in 0 1
color _EdgeColor = 0.3 0.8 1 1
float _Grain = 1.5

cull off

@common
#include "dissolve.glsl"

@vertex
void main()
{
    emitSurface(vec3(0.0));
    v_mesh = a_position;
}

@fragment
void main()
{
    const float edgeWidth = 0.05;
    float mask = blotches(_Grain) * texture(_MaskTex, tile(v_uv, _MaskTex_ST)).r;
    float edge = mix(-2.0 * edgeWidth, 1.0, _MaskClip);
    o_color = eaten(texture(_MainTex, tile(v_uv, _MainTex_ST)).rgb * _Color.rgb, _EdgeColor.rgb, (mask - edge) / edgeWidth);
}
