// A pulse of light, half as long as the line that it runs along.
shader "vexa/effect_beam"
queue Transparent
tag RenderType Transparent

color _Color = 1 1 1 1
color _Flash = 0 0 0 1
texture _MainTex = white

// x is where the pulse's tail is, in lengths of the line: at -0.5 it is about to enter, and at 1 it has left.
vector _AnimOffset = -0.5 0 0 0

blend SrcAlpha One
zwrite off
cull off

@fragment
#include "fog.glsl"

void main()
{
    vec2 uv = vec2((v_uv.x - _AnimOffset.x) * 2.0, v_uv.y + _AnimOffset.y);
    float along = smoothstep(0.0, 0.8, uv.x) * (1.0 - smoothstep(0.85, 1.0, uv.x));
    float across = 1.0 - smoothstep(0.0, 0.5, abs(v_uv.y - 0.5));

    o_color = texture(_MainTex, tile(uv, _MainTex_ST)) * _Color * vec4(toLinear(v_color.rgb), v_color.a);
    o_color.rgb += _Flash.rgb;
    o_color.a *= along * across * fogVisibility(v_world);
}
