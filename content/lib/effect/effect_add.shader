// Light that adds to what lies behind it: fire, sparks and glows.
shader "vexa/effect_add"
queue Transparent
tag RenderType Transparent

color _Color = 1 1 1 1
color _Flash = 0 0 0 1
texture _MainTex = white

blend SrcAlpha One
zwrite off
cull off

@fragment
#include "fog.glsl"

void main()
{
    o_color = texture(_MainTex, tile(v_uv, _MainTex_ST)) * _Color * vec4(toLinear(v_color.rgb), v_color.a);
    o_color.rgb += _Flash.rgb;
    o_color.a *= fogVisibility(v_world);
}
